using Naos.Platform.Rendering;

namespace Naos.Platform.UI;

/// <summary>The colours of a loading bar: its track, the track's edge and the part filled.</summary>
public readonly record struct LoadingBarColours(Rgba Track, Rgba Edge, Rgba Fill)
{
    /// <summary>Neutral greys, for a game that sets none.</summary>
    public static LoadingBarColours Neutral => new(new Rgba(0.1f, 0.1f, 0.1f, 0.85f), new Rgba(0.8f, 0.8f, 0.8f, 0.6f), Rgba.White);
}
