/*
 * Starts each tool's built assembly through dotnet and checks its exit code and which stream
 * carries the text: 0 with usage on standard output for help, 2 with usage on standard error for
 * words it cannot follow, 1 with a reason for a failed build. Every test goes through Run, which
 * asks ToolAssembly for the path, so the tools must already be built for the same configuration
 * and framework as the tests. xUnit makes a new instance per case, so cases do not share a
 * temporary folder.
 */
using System.Diagnostics;
using Naos.Tests.Support;

namespace Naos.Tests.Tools;

/// <summary>The command line the tools share, run as separate processes as the build runs them.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Tools() => ["Naos.Catalogue", "Naos.Sounds", "Naos.Sprites", "Naos.Icons"];

    [Theory]
    [MemberData(nameof(Tools))]
    public void HelpIsPrintedOnStandardOutputAndSucceeds(string tool)
    {
        var (code, output, error) = Run(tool, "--help");

        Assert.Equal((0, ""), (code, error));
        Assert.Contains("usage:", output, StringComparison.Ordinal);
        Assert.Contains("  build <", output, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void WordsThatNameNoCommandPrintTheUsageAsAnErrorAndExitWith2(string tool)
    {
        // No words, an unknown command, a command without its folder, and help followed by another
        // word: --help counts only when it stands alone.
        foreach (var words in new[] { Array.Empty<string>(), ["frobnicate"], ["build"], ["--help", "build"] })
        {
            var (code, output, error) = Run(tool, words);

            Assert.Equal((2, ""), (code, output));
            Assert.Contains("usage:", error, StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void AnOutputFolderThatCannotBeMadeEndsTheToolWithTheReasonAnd1(string tool)
    {
        var file = folder.PathOf("a-file");
        File.WriteAllText(file, "");
        // The output path is an existing file, so no folder can be made there; Naos.Catalogue
        // takes one more folder ahead of it.
        string[] words = tool == "Naos.Catalogue" ? ["build", folder.Path, file] : ["build", file];

        var (code, output, error) = Run(tool, words);

        Assert.Equal((1, ""), (code, output));
        Assert.StartsWith("error: ", error, StringComparison.Ordinal);
        Assert.Contains(file, error, StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Error) Run(string tool, params string[] words)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(ToolAssembly(tool));
        foreach (var word in words)
        {
            info.ArgumentList.Add(word);
        }
        using var process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read; reading them
        // one after the other could block both processes once a pipe fills.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }

    /// <summary>The tool as built in its own folder, in the configuration of this test.</summary>
    private static string ToolAssembly(string tool)
    {
        // Climbs from root/tests/project/bin/configuration/framework: the first parent names the
        // configuration, the fifth is the root.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var assembly = Path.Combine(root, "tools", tool, "bin", configuration, framework, tool + ".dll");
        return File.Exists(assembly) ? assembly : throw new FileNotFoundException($"{tool} is not built", assembly);
    }
}
