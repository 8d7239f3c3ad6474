using System.Numerics;
using Naos.Platform.UI;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>Where the 1080 × 1920 canvas lies in a window: scaled to fit, centred.</summary>
/// <param name="Scale">Window units per canvas pixel.</param>
/// <param name="Offset">Where the canvas's top-left corner lies, in window units.</param>
/// <param name="Density">Screen pixels per window unit (above 1 on high-density screens).</param>
internal readonly record struct CanvasView(float Scale, Vector2 Offset, float Density = 1f)
{
    public static CanvasView ForWindow(float width, float height, float density = 1f)
    {
        var (scale, offset) = Canvas.Fit(width, height);
        return new CanvasView(scale, offset, float.IsFinite(density) && density >= 1f ? density : 1f);
    }

    /// <summary>The window rectangle of a canvas rectangle drawn at <paramref name="elementScale"/> about its centre.</summary>
    public Rectangle ToWindow(CanvasRect rect, float elementScale = 1f)
    {
        var width = rect.Width * elementScale;
        var height = rect.Height * elementScale;
        var center = rect.Center;
        return new Rectangle(
            Offset.X + ((center.X - (width / 2f)) * Scale),
            Offset.Y + ((center.Y - (height / 2f)) * Scale),
            width * Scale,
            height * Scale);
    }
}
