using Naos.Platform.Resources;
using Naos.Platform.Scenes;

namespace Naos.Platform.Rendering;

/// <summary>Text standing in the 3D world at its object, facing the camera (a title in the sky).</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = string.Empty;

    public FontResource? Font { get; set; }

    /// <summary>Glyph height; world units are this divided by <see cref="PixelsPerUnit"/>.</summary>
    public float FontSize { get; set; } = 100f;

    /// <summary>How many font pixels make one world unit.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>A disabled text is not drawn; its object keeps running.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A soft glow behind the glyphs.</summary>
    public bool Glow { get; set; }
}
