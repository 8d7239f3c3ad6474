/*
 * Turns readable JSON message sources into the encrypted files the game loads, and back. Main
 * hands the words of the command line to one of four commands, whose result is the exit code: 0
 * for success, 1 when a problem was reported. Encrypt and Build pass each source through
 * CatalogueCheck.ReadSource before encrypting it, while Check uses CatalogueCheck.Check and writes
 * no file. Encrypting and decrypting share BuildSettings.CATALOGUE_KEY, so a file can be read back
 * only with the key it was built with.
 */
using System.Text;
using System.Text.RegularExpressions;
using Naos.Localisation;
using Naos.Tools;

namespace Naos.Catalogue;

/// <summary>
/// The catalogue tool: encrypts and decrypts catalogue files with the build's key, checks that
/// sources are complete, and turns the folder of sources into the game's resources at build time.
/// </summary>
internal static partial class Program
{
    /// <summary>
    /// Throws on bytes that are not UTF-8 instead of replacing them, which Build relies on to
    /// report such a file. Decrypt's output gets no byte order mark.
    /// </summary>
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The patterns match the exact number of words: "encrypt a.json" alone, or "check" without a
    /// file, falls through to null instead of a command's exit code.
    /// </summary>
    private static int Main(string[] args) => CommandLine.Run(
        args,
        "Encrypts, decrypts and checks the game's message catalogues.",
        [
            ("encrypt <in.json> <out>", "encrypt a catalogue source with the build's key"),
            ("decrypt <in> <out.json>", "decrypt a catalogue file back to its source"),
            ("check <file.json>...", "list every problem of each source; exit 1 if any"),
            ("build <sources> <out>", "encrypt every <code>.json of a folder into <out>/<code>"),
        ],
        words => words switch
        {
            ["encrypt", var input, var output] => Encrypt(input, output),
            ["decrypt", var input, var output] => Decrypt(input, output),
            ["check", .. var files] when files.Length > 0 => Check(files),
            ["build", var sources, var output] => Build(sources, output),
            _ => null,
        });

    /// <summary>
    /// Nothing is written when ReadSource finds a problem, so an existing output file stays as it
    /// was.
    /// </summary>
    private static int Encrypt(string input, string output)
    {
        var json = File.ReadAllText(input, utf8);
        var problems = CatalogueCheck.ReadSource(json, out _);
        if (problems.Count > 0)
        {
            Report(input, problems);
            return 1;
        }
        // The encrypted text is Base64, so ASCII holds it without loss.
        File.WriteAllText(output, RC4.Encrypt(BuildSettings.CATALOGUE_KEY, json), Encoding.ASCII);
        return 0;
    }

    private static int Decrypt(string input, string output)
    {
        string json;
        try
        {
            // Text that is not Base64 is refused through the FormatException; the decrypted text
            // is written as it comes, without a pass through ReadSource.
            json = RC4.Decrypt(BuildSettings.CATALOGUE_KEY, File.ReadAllText(input, Encoding.ASCII));
        }
        catch (FormatException)
        {
            Console.Error.WriteLine($"{input}: error: not a catalogue file (not Base64 text)");
            return 1;
        }
        File.WriteAllText(output, json, utf8);
        return 0;
    }

    /// <summary>
    /// Goes on after a bad file, so one run lists the problems of them all. Problems go to standard
    /// error, the "complete" lines to standard output.
    /// </summary>
    private static int Check(string[] files)
    {
        var failed = false;
        foreach (var file in files)
        {
            var problems = CatalogueCheck.Check(File.ReadAllText(file, utf8));
            if (problems.Count > 0)
            {
                Report(file, problems);
                failed = true;
            }
            else
            {
                Console.WriteLine($"{file}: complete ({CatalogueCheck.ExpectedKeys.Count} keys)");
            }
        }
        return failed ? 1 : 0;
    }

    /// <summary>Every source must be a JSON object of strings; its file name is the lower-case language code.</summary>
    private static int Build(string sources, string output)
    {
        Directory.CreateDirectory(output);
        var failed = false;
        var codes = new HashSet<string>(StringComparer.Ordinal);
        // GetFiles promises no order; sorting keeps the messages in the same order on each
        // machine.
        foreach (var file in Directory.GetFiles(sources, "*.json").Order(StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(file);
            if (!CodeName().IsMatch(code))
            {
                Report(file, [$"the file name must be a two-letter lower-case language code, not '{code}'"]);
                // Marks the build as failed but carries on, so one run reports the faults of the
                // remaining sources too.
                failed = true;
                continue;
            }
            string json;
            try
            {
                json = File.ReadAllText(file, utf8);
            }
            catch (DecoderFallbackException)
            {
                Report(file, ["the file is not UTF-8 text"]);
                failed = true;
                continue;
            }
            var problems = CatalogueCheck.ReadSource(json, out _);
            if (problems.Count > 0)
            {
                Report(file, problems);
                failed = true;
                continue;
            }
            File.WriteAllText(Path.Combine(output, code), RC4.Encrypt(BuildSettings.CATALOGUE_KEY, json), Encoding.ASCII);
            // Added only once the file is written. A source that was refused is therefore missing
            // here, and its output from an earlier build is deleted below.
            codes.Add(code);
        }
        // A source that was removed must not keep shipping.
        foreach (var stale in Directory.GetFiles(output).Where(f => !codes.Contains(Path.GetFileName(f))))
        {
            // Removes whatever lies directly in the output folder and was not written by this run,
            // so that folder must hold nothing else; subfolders are left alone.
            File.Delete(stale);
        }
        return failed ? 1 : 0;
    }

    // The form MSBuild reads as an error of that file.
    private static void Report(string file, IEnumerable<string> problems)
    {
        foreach (var p in problems)
        {
            Console.Error.WriteLine($"{file}: error NAOSCAT: {p}");
        }
    }

    /// <summary>
    /// "fr" passes; "FR", "fra" and "pt-BR" do not.
    /// </summary>
    [GeneratedRegex("^[a-z]{2}$")]
    private static partial Regex CodeName();
}
