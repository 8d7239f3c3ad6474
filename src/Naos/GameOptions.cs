using Naos.Ads;
using Naos.Look;
using Naos.Platform.Hosting;

namespace Naos;

/// <summary>What the game hands the engine when its host is made: the fallback faces and the advertising network's set-up.</summary>
internal static class GameOptions
{
    /// <summary>The options of the game's host; a test or a benchmark adds its own folders (<c>with { DataFolder = … }</c>).</summary>
    public static HostOptions Host { get; } = new()
    {
        FallbackFonts = Assets.FallbackFonts,
        Ads = HouseAdvertising.Options,
    };
}
