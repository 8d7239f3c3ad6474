using BenchmarkDotNet.Attributes;
using Naos.Platform.Hosting;
using Naos.Scenes;

namespace Naos.Bench;

/// <summary>
/// Headless cost of an intro frame and of an exterior frame at their busiest: the intro with its
/// bar half full, stars and sun turning, the two other scenes already prepared behind it; the
/// exterior in the middle of the dolly into the doorway, with torches, haze and stars live.
/// Each benchmark frame advances the clock by one tick (100 ns), so the busy moment lasts for
/// the whole run while every per-frame path (animation, effects, layout, input) still runs.
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private const double ONE_TICK = 1e-7;

    private BenchGame? introGame;
    private BenchGame? exteriorGame;
    private HeadlessHost? intro;
    private HeadlessHost? exterior;

    [GlobalSetup]
    public void Setup()
    {
        introGame = new BenchGame();
        intro = introGame.Headless;
        intro.Host.Scenes.Load(IntroScene.NAME);
        intro.Run(1.5);                           // bar half full, the two scenes built behind it

        exteriorGame = new BenchGame(storedGenre: 1);
        exterior = exteriorGame.Headless;
        exterior.Host.Scenes.Load(ExteriorScene.NAME);
        exterior.Run(1.5);                        // past the fade in
        exterior.Tap(540, 400);                   // a later visit: a tap starts the move
        exterior.Run(2.0);                        // halfway into the doorway

        // A benchmark of the wrong moment would be worse than none.
        Expect(intro, IntroScene.NAME);
        Expect(exterior, ExteriorScene.NAME);
    }

    private static void Expect(HeadlessHost host, string scene)
    {
        if (host.Host.Scenes.Current?.Name != scene)
        {
            throw new InvalidOperationException($"expected '{scene}' to be showing, found '{host.Host.Scenes.Current?.Name}'");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        introGame?.Dispose();
        exteriorGame?.Dispose();
    }

    [Benchmark(Description = "intro frame, bar half full")]
    public void IntroFrame() => intro!.Frame(ONE_TICK);

    [Benchmark(Description = "exterior frame, halfway into the doorway")]
    public void ExteriorFrame() => exterior!.Frame(ONE_TICK);
}
