/*
 * Times the layout of an English message in a named font and of a Chinese one that is given no
 * font and so relies on the fallback chain. Setup loads the fonts from the repository's assets and
 * lays out both texts once, so first-use work happens before the timing. Both benchmarks go
 * through Lay and overwrite the same TextBlock.
 */
using BenchmarkDotNet.Attributes;
using Naos.Look;
using Naos.Platform.Resources;
using Naos.Platform.Text;

namespace Naos.Bench;

/// <summary>Laying out one oracle message as the message box does when its text changes: fallback runs, advances, wrapping.</summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const string ENGLISH =
        "The sun that rises on your path today has seen a thousand dawns, and still it chooses to shine on you. "
        + "Walk forward without fear, daughter of the dawn. Money comes and goes like the waters of the flood: keep "
        + "a little aside when the river is high, and you will not fear the dry season that follows it.";

    private const string CHINESE = "太阳在你的道路上升起，已经见过一千个黎明，它仍然选择照耀你。勇敢地向前走吧，黎明的女儿。金钱像洪水一样来来去去，河水高涨时留一点，你就不会害怕旱季。";

    private readonly TextBlock block = new();
    private readonly FontMetricsMeasurer measurer = new();
    private FontFallback fonts = null!;
    private FontResource? jancieni;

    [GlobalSetup]
    public void Setup()
    {
        var store = new ResourceStore(AssetsRoot());
        fonts = new FontFallback(store, Assets.FallbackFonts);
        // A missing font stops the run here; a null would send the English text down the fallback
        // path and time the wrong thing.
        jancieni = store.LoadFont(Assets.JANCIENI) ?? throw new InvalidOperationException($"no {Assets.JANCIENI} under {store.Root}");
        Lay(ENGLISH, jancieni);
        Lay(CHINESE, null);
    }

    [Benchmark(Description = "300-character English message in the display face, 960 px wide")]
    public int English() => Lay(ENGLISH, jancieni);

    [Benchmark(Description = "74-character Chinese message through the fallback chain, 960 px wide")]
    public int Chinese() => Lay(CHINESE, null);

    private int Lay(string text, FontResource? font)
    {
        TextLayout.Lay(block, text, font, 72, 960f, wrap: true, fonts, measurer);
        // Returning the line count gives the benchmark a result that depends on the layout.
        return block.Lines.Length;
    }

    // The benchmark runs from a generated folder: find the repository's assets from wherever it is.
    private static string AssetsRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs one parent at a time until a folder holds the solution file. Past the drive's
        // root the parent is null, which ends the loop and selects the default asset root.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Naos.sln")))
        {
            dir = dir.Parent;
        }
        return dir is null ? ResourceStore.DefaultRoot : Path.Combine(dir.FullName, "assets");
    }
}
