using Naos.Platform.Resources;
using Naos.Platform.Text;
using GameAssets = Naos.Look.Assets;

namespace Naos.Tests.Support;

/// <summary>The fonts shipped in the game's assets, as the build copies them beside the tests.</summary>
internal static class BundledFonts
{
    public static ResourceStore Assets { get; } = new(ResourceStore.DefaultRoot);

    /// <summary>The game's fallback chain.</summary>
    public static FontFallback Chain { get; } = new(Assets, GameAssets.FallbackFonts);

    public static FontResource Jancieni { get; } = Load(GameAssets.JANCIENI);

    public static FontResource Markofontina { get; } = Load(GameAssets.MARKOFONTINA);

    /// <summary>The widget fonts and every face of the chain.</summary>
    public static IEnumerable<FontResource> All => new[] { Jancieni, Markofontina }.Concat(Chain.Faces);

    public static FontResource Load(string path) => Assets.LoadFont(path) ?? throw new FileNotFoundException(path);

    /// <summary>The chain face whose file name starts with <paramref name="name"/>.</summary>
    public static FontResource Face(string name) => Chain.Faces.Single(f => f.Name.StartsWith(name, StringComparison.Ordinal));
}
