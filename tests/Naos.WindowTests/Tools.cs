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

    /// <summary>The game's window ("Naos"), looked for during five seconds; null when none shows.</summary>
    public static string? FindGameWindow()
    {
        for (var i = 0; i < 50; i++)
        {
            var (code, output) = Run("xdotool", "search", "--name", "^Naos$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null)
            {
                return id.Trim();
            }
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Waits until <paramref name="condition"/> holds, polling; false when it still does not after <paramref name="timeout"/>.</summary>
    public static bool Until(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }
}
