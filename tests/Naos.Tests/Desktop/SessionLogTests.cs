/*
 * Runs a helper program in a process of its own, because an unhandled exception would end the test
 * run too. The helper gets a mode, a log path and a message; once it has died, its exit code, log
 * and error output are checked.
 */
using System.Diagnostics;
using Naos.Tests.Platform.Storage;
using Naos.Tests.Support;

namespace Naos.Tests.Desktop;

public sealed class SessionLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A process that dies of an exception nobody caught leaves its cause in the log, after the session's first line.</summary>
    [Fact]
    public async Task AnUncaughtExceptionIsLoggedBeforeTheProcessEnds()
    {
        var log = folder.PathOf("state/naos.log");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { CrashTests.WriterAssembly(), "unhandled", log, "the cause of it all" })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        // Both redirected streams are read while the process runs; a full pipe that nobody empties
        // would block the child and it would never exit.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            // A child that hangs makes this wait throw after 30 seconds instead of stalling the
            // test run.
            await process.WaitForExitAsync(timeout.Token);
        }

        Assert.NotEqual(0, process.ExitCode);
        var lines = File.ReadAllLines(log);
        Assert.Contains(" info ", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("; renderer none (no window opened)", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" info about to fail", lines[1], StringComparison.Ordinal);
        Assert.Contains(" error unhandled exception; the game ends: System.InvalidOperationException: the cause of it all", lines[2], StringComparison.Ordinal);
        Assert.Contains("the cause of it all", await errors, StringComparison.Ordinal);
    }
}
