using BenchmarkDotNet.Attributes;
using Naos.Platform.Hosting;
using Naos.Scenes;

namespace Naos.Bench;

/// <summary>
/// Headless cost of a chamber frame at its busiest: an orb reveal under way, the offerings flying,
/// torches, smoke, sparks, motes and shock waves all live.
/// </summary>
[MemoryDiagnoser]
public class ChamberBenchmarks
{
    private BenchGame? game;
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame();
        host = game.Headless;
        host.Host.Scenes.Load(ChamberScene.NAME);
        host.Frame();
        host.Tap(540, 500);              // choose the god
        host.Run(6);
        host.Tap(540, 500);              // an orb reveal
        host.Run(3.1);                   // past the blast: bodies flying, every effect live
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    // Each iteration is one frame of one tick: the moment just after the blast is held, its sparks,
    // motes and flying offerings live for the whole run (the flash goes off once and then fades).
    [Benchmark(Description = "chamber frame during an orb reveal")]
    public void RevealFrame() => host!.Frame(1e-7);
}
