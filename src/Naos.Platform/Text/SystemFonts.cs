using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Naos.Platform.Logging;
using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>
/// Fonts of the operating system by family name: fontconfig on Linux, the system font folders
/// elsewhere. Where the family is missing, the system's substitute (what fontconfig answers, or a
/// common sans face) stands in. Collections (.ttc) are skipped: the rasteriser cannot read them.
/// </summary>
public static class SystemFonts
{
    // fc-match answers in milliseconds, or a few seconds while it builds its cache the first time.
    private static readonly TimeSpan fontconfigTimeout = TimeSpan.FromSeconds(5);

    // A file name; anything longer is not fc-match's answer.
    private const int MAX_FONTCONFIG_ANSWER = 4096;

    // The lookup starts a process; the answer for a name does not change while the game runs.
    private static readonly ConcurrentDictionary<string, string?> files = new(StringComparer.OrdinalIgnoreCase);

    // Files found damaged; the lookups pass them over from then on.
    private static readonly ConcurrentDictionary<string, bool> damaged = new(StringComparer.Ordinal);

    private static readonly string[] substitutes =
    [
        "LiberationSans-Regular.ttf", "Arial.ttf", "arial.ttf", "DejaVuSans.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf",
    ];

    /// <summary>A font of the system by family name, read fresh from its file; the bundled sans face when the system has none; null only without either.</summary>
    public static FontResource? Load(string family)
    {
        ArgumentNullException.ThrowIfNull(family);
        var file = files.GetOrAdd(family, Find);
        if (file is null)
        {
            // A machine with no usable font of its own: the bundled sans face stands in.
            return Hosting.GameHost.Current?.Fonts.DefaultFont;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"system font '{family}' unreadable: {e.Message}");
            return null;
        }
        if (FontCheck.Problem(file, bytes) is { } problem)
        {
            // Never handed to the rasteriser: the family is looked up again without this file.
            if (damaged.TryAdd(file, true))
            {
                Log.Warn($"system font {file} is damaged ({problem}); another stands in for '{family}'");
            }
            files.TryRemove(family, out _);
            return Load(family);
        }
        return new FontResource(Path.GetFileNameWithoutExtension(file), file, bytes);
    }

    private static string? Find(string family)
    {
        var found = OperatingSystem.IsLinux() ? AskFontconfig(family) : null;
        found ??= SearchFolders(family + ".ttf");
        foreach (var name in substitutes)
        {
            found ??= SearchFolders(name);
        }
        if (found is null)
        {
            Log.Warn($"no system font for '{family}'");
        }
        return found;
    }

    private static string? AskFontconfig(string family) => AskFontconfig(family, "fc-match", fontconfigTimeout);

    /// <summary>
    /// The file <paramref name="program"/> (fontconfig's fc-match) names for the family; null when
    /// it names none, is missing, or has not answered within <paramref name="timeout"/>, past which
    /// it is killed: the lookup runs on the main thread while a scene starts.
    /// </summary>
    internal static string? AskFontconfig(string family, string program, TimeSpan timeout)
    {
        Process? process = null;
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(family + ":style=Regular");
            process = Process.Start(info);
            if (process is null)
            {
                return null;
            }
            process.StandardInput.Close();
            // Both streams at once: a child that fills the pipe nobody reads waits for ever, and so
            // would a reader waiting for the end of the other one.
            var output = ReadAtMost(process.StandardOutput, MAX_FONTCONFIG_ANSWER);
            _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
            var clock = Stopwatch.StartNew();
            if (!process.WaitForExit(timeout) || !output.Wait(Remaining(timeout, clock)))
            {
                Log.Warn($"fc-match gave no answer for '{family}' within {timeout.TotalSeconds:0.#} s; the font folders are searched instead");
                return null;
            }
            var file = output.Result.Trim();
            return Usable(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null; // no fontconfig on this machine, or its answer broke off
        }
        finally
        {
            if (process is not null)
            {
                Stop(process);
            }
        }
    }

    private static TimeSpan Remaining(TimeSpan timeout, Stopwatch clock) =>
        timeout > clock.Elapsed ? timeout - clock.Elapsed : TimeSpan.Zero;

    /// <summary>The first <paramref name="limit"/> characters of a stream, read to its end (the rest is dropped).</summary>
    private static async Task<string> ReadAtMost(StreamReader reader, int limit)
    {
        var kept = new StringBuilder();
        var buffer = new char[4096];
        int read;
        while ((read = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            kept.Append(buffer, 0, Math.Min(read, Math.Max(0, limit - kept.Length)));
        }
        return kept.ToString();
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // Gone already.
        }
        process.Dispose();
    }

    private static string? SearchFolders(string fileName)
    {
        foreach (var folder in Folders())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            try
            {
                var match = Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseInsensitive, IgnoreInaccessible = true })
                    .FirstOrDefault(f => string.Equals(Path.GetFileName(f), fileName, StringComparison.OrdinalIgnoreCase));
                if (match is not null && Usable(match))
                {
                    return match;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    private static IEnumerable<string> Folders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts");
        }
    }

    private static bool Usable(string file) =>
        file.Length > 0 && !damaged.ContainsKey(file) && File.Exists(file) &&
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
