using System.Diagnostics;
using System.Globalization;
using Naos.Platform.Storage;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Storage;

/// <summary>
/// The store under SIGKILL: a child process writes the draw ledger in a loop through the real
/// <see cref="Preferences"/> and is killed at random moments; after every kill the file must open
/// cleanly and hold the last completed write or the one in flight, never anything older or mixed.
/// </summary>
public sealed class CrashTests : IDisposable
{
    private const int KILLS = 200;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AKilledWriterNeverLosesACompletedWriteNorLeavesAMixedLedger()
    {
        var file = folder.PathOf("preferences.json");
        var random = new Random(20261223);
        var lastCompleted = 0;
        for (var kill = 0; kill < KILLS; kill++)
        {
            // The first write of a fresh process takes some milliseconds (JIT, fsync), so the range reaches past it.
            var completed = RunAndKill(file, random.Next(0, 40));
            Assert.True(completed.Opened == lastCompleted, $"kill {kill}: the writer opened the store at {completed.Opened}, the last completed write was {lastCompleted}");
            lastCompleted = Math.Max(lastCompleted, completed.Last);

            var store = new Preferences(file);
            var sequence = store.GetInt("tirage", 0);
            Assert.True(sequence == lastCompleted || sequence == lastCompleted + 1,
                $"kill {kill}: the store holds write {sequence}, the last completed was {lastCompleted}");
            if (sequence > 0)
            {
                Assert.Equal(
                    (string.Create(CultureInfo.InvariantCulture, $"day-{sequence}"), sequence + 1, sequence + 2, sequence + 3),
                    (store.GetString("date"), store.GetInt("valeur1"), store.GetInt("valeur2"), store.GetInt("valeur3")));
            }
            lastCompleted = sequence;
            Assert.Empty(Directory.EnumerateFiles(folder.Path, "*.bad-*"));
        }
        Assert.True(lastCompleted > 0, "the writer never completed a write");
    }

    /// <summary>Starts the writer, lets it write for a few milliseconds, kills it; returns where it started and its last completed write.</summary>
    internal static (int Opened, int Last) RunAndKill(string file, int delayMilliseconds, string? mode = null)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(WriterAssembly());
        if (mode is not null)
        {
            info.ArgumentList.Add(mode);
        }
        info.ArgumentList.Add(file);
        using var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        var first = process.StandardOutput.ReadLine();
        Assert.True(first is not null && first.StartsWith("open ", StringComparison.Ordinal), $"the writer did not start: {first}");
        if (delayMilliseconds > 0)
        {
            Thread.Sleep(delayMilliseconds);
        }
        process.Kill();
        var rest = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var opened = int.Parse(first["open ".Length..], CultureInfo.InvariantCulture);
        var last = opened;
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The last line may be cut by the kill; only whole "done N" lines count.
            if (line.StartsWith("done ", StringComparison.Ordinal)
                && int.TryParse(line["done ".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var done))
            {
                last = done;
            }
        }
        return (opened, last);
    }

    /// <summary>The writer as built next to this test (same configuration).</summary>
    internal static string WriterAssembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        var writer = Path.Combine(tests, "Naos.CrashWriter", "bin", configuration, framework, "Naos.CrashWriter.dll");
        return File.Exists(writer) ? writer : throw new FileNotFoundException("the crash writer is not built", writer);
    }
}
