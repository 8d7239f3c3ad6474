using System.Diagnostics;

namespace Naos.WindowTests;

/// <summary>Small helpers to run the machine's tools and find the game's build.</summary>
internal static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Runs a tool to its end and returns its exit code and standard output.</summary>
    public static (int Code, string Output) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, string.Empty);
        }
        return (p.ExitCode, output.Result);
    }

    /// <summary>Runs a tool to its end and returns its exit code and all it wrote, standard output then standard error.</summary>
    public static (int Code, string Output) RunAll(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result + errors.Result);
    }

    /// <summary>The game's program as built next to this test (same configuration).</summary>
    public static string GameAssembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;                 // net10.0
        var configuration = here.Parent!.Name;     // Debug or Release
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Naos.sln")))
        {
            root = root.Parent;
        }
        if (root is null)
        {
            throw new InvalidOperationException("cannot find the solution folder above the test's build");
        }
        var game = Path.Combine(root.FullName, "src", "Naos", "bin", configuration, framework, "Naos.dll");
        if (!File.Exists(game))
        {
            throw new FileNotFoundException("the game is not built", game);
        }
        return game;
    }
}
