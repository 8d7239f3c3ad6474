using System.Text;

namespace Naos.Tools;

/// <summary>
/// The command line every tool shares: <c>--help</c> prints the tool's usage on standard output
/// and succeeds; words that name no command print it on standard error and exit with 2; a file
/// that cannot be read or written ends the tool with its message and 1.
/// </summary>
internal static class CommandLine
{
    public const int FAILED = 1;
    public const int MISUSED = 2;

    /// <summary>Runs the command <paramref name="dispatch"/> finds in the words, or answers null for none.</summary>
    /// <param name="about">One sentence on what the tool does.</param>
    /// <param name="commands">Each command's form ("build &lt;out&gt;") and what it does.</param>
    public static int Run(string[] args, string about, (string Form, string Does)[] commands, Func<string[], int?> dispatch)
    {
        if (args is ["--help" or "-h"])
        {
            Console.Out.Write(Usage(about, commands));
            return 0;
        }
        try
        {
            if (dispatch(args) is { } code)
            {
                return code;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return FAILED;
        }
        Console.Error.Write(Usage(about, commands));
        return MISUSED;
    }

    private static string Usage(string about, (string Form, string Does)[] commands)
    {
        (string Form, string Does)[] all = [.. commands, ("--help", "print this help")];
        var width = all.Max(c => c.Form.Length) + 4;
        var lines = new StringBuilder().AppendLine(about).AppendLine().AppendLine("usage:");
        foreach (var (form, does) in all)
        {
            lines.Append("  ").Append(form.PadRight(width)).AppendLine(does);
        }
        return lines.ToString();
    }
}
