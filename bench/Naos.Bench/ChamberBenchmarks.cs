using BenchmarkDotNet.Attributes;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Platform.Time;
using Naos.Scenes;

namespace Naos.Bench;

/// <summary>
/// Headless cost of a chamber frame at its busiest: an orb reveal under way, the offerings flying,
/// torches, smoke, sparks, motes and shock waves all live.
/// </summary>
[MemoryDiagnoser]
public class ChamberBenchmarks
{
    private HeadlessHost? host;
    private string? folder;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "naos-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(folder, Path.Combine(AppContext.BaseDirectory, "assets"), rethrowFaults: true);
        host.Host.Locale.LanguageOverride = SystemLanguage.English;
        host.Host.Dice = new FixedDice(1, 2, 3, 4);
        host.Host.LocalClock = new ManualLocalClock(new DateTime(2027, 3, 14, 10, 0, 0));
        host.Host.Ads.Outcomes = host.Host.Ads.Outcomes with { ConsentRequired = false };
        GameScenes.Register(host.Host.Scenes);
        host.Host.Scenes.Load(ChamberScene.NAME);
        host.Frame();
        host.Tap(540, 500);              // choose the god
        host.Run(6);
        host.Tap(540, 500);              // an orb reveal
        host.Run(3.1);                   // past the blast: bodies flying, every effect live
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        if (folder is not null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Each iteration is one frame; the reveal's effects keep going (the sparks and motes loop).
    [Benchmark(Description = "chamber frame during an orb reveal")]
    public void RevealFrame() => host!.Frame();
}
