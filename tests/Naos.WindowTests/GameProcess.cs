using System.Collections.Concurrent;
using System.Diagnostics;

namespace Naos.WindowTests;

/// <summary>The real game started as its own process, with a fresh data folder, its log lines collected.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly string dataHome;
    private readonly bool ownsDataHome;

    /// <param name="sharedDataHome">A data home that outlives this run (a second run reads what the first left); a fresh one, removed afterwards, when none.</param>
    /// <param name="environment">Variables set for the game (a null value removes one), after the data and cache homes.</param>
    /// <param name="gameAssembly">The program to start; the game as built beside the tests when none.</param>
    public GameProcess(string? sharedDataHome = null, IReadOnlyDictionary<string, string?>? environment = null, string? gameAssembly = null)
    {
        ownsDataHome = sharedDataHome is null;
        dataHome = sharedDataHome ?? Path.Combine(Path.GetTempPath(), "naos-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataHome);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(gameAssembly ?? Tools.GameAssembly());
        info.Environment["XDG_DATA_HOME"] = dataHome;
        info.Environment["XDG_CACHE_HOME"] = dataHome;
        info.Environment["XDG_STATE_HOME"] = dataHome;
        // A test that gives the desktop's settings a folder of its own (XDG_CONFIG_HOME) has the game keep its settings there too.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME")))
        {
            info.Environment["XDG_CONFIG_HOME"] = dataHome;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        process = Start(info);
    }

    /// <summary>A program started as <paramref name="info"/> says (its output redirected), whose folders the caller owns.</summary>
    public GameProcess(ProcessStartInfo info)
    {
        dataHome = info.Environment.TryGetValue("XDG_DATA_HOME", out var home) && home is not null ? home : "";
        process = Start(info);
    }

    private Process Start(ProcessStartInfo info)
    {
        var started = Process.Start(info)!;
        started.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        started.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        started.BeginErrorReadLine();
        started.BeginOutputReadLine();
        return started;
    }

    public IEnumerable<string> Lines => lines;

    public bool HasExited => process.HasExited;

    /// <summary>Waits until a log line contains <paramref name="text"/>; false on time-out or exit.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
            {
                return true;
            }
            if (process.HasExited)
            {
                process.WaitForExit();
                return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits for the process to end and returns its exit code, or null on time-out.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return null;
        }
        process.WaitForExit(); // flushes the redirected output
        return process.ExitCode;
    }

    public string Transcript => string.Join('\n', lines);

    /// <summary>The game's process id.</summary>
    public int Id => process.Id;

    /// <summary>The folder the game was given as its data and cache home.</summary>
    public string Home => dataHome;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
        if (!ownsDataHome)
        {
            return;
        }
        try
        {
            Directory.Delete(dataHome, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
