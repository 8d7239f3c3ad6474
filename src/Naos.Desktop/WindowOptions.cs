using Naos.Platform.Rendering;

namespace Naos.Desktop;

/// <summary>
/// What the game hands the window, which holds no game of its own: the picture of its icon, the
/// colours of the window's speaker control, and the faces its first text layout warms up. Left
/// out, the window has the system's icon and a neutral speaker.
/// </summary>
public sealed class WindowOptions
{
    /// <summary>
    /// Paints the icon at a side in pixels, as side × side RGBA pixels, rows from the top, not
    /// premultiplied. Called once, on a worker thread, while the window opens.
    /// </summary>
    public Func<int, byte[]>? PaintIcon { get; init; }

    /// <summary>The speaker's mark: its outline, cone, waves and the muted cross.</summary>
    public Rgba SpeakerMark { get; init; } = Rgba.White;

    /// <summary>The translucent disc behind the speaker's mark.</summary>
    public Rgba SpeakerDisc { get; init; } = Rgba.Black;

    /// <summary>Resource paths of the game's fallback faces, laid out once while the window opens so the first frame's text is quicker.</summary>
    public IReadOnlyList<string> WarmUpFonts { get; init; } = [];
}
