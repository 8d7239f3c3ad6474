using System.Numerics;

namespace Naos.Platform.UI;

/// <summary>
/// The reference canvas that every interface coordinate refers to: 1080 × 1920, origin at the top
/// left, y down. The window shows it scaled to fit and centred.
/// </summary>
public static class Canvas
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    /// <summary>Scale and offset that fit the canvas inside a window of the given size, centred.</summary>
    public static (float Scale, Vector2 Offset) Fit(float windowWidth, float windowHeight)
    {
        if (!(windowWidth > 0) || !(windowHeight > 0))
        {
            return (0f, Vector2.Zero);
        }
        var scale = MathF.Min(windowWidth / REFERENCE_WIDTH, windowHeight / REFERENCE_HEIGHT);
        var offset = new Vector2((windowWidth - (REFERENCE_WIDTH * scale)) / 2f, (windowHeight - (REFERENCE_HEIGHT * scale)) / 2f);
        return (scale, offset);
    }

    /// <summary>The canvas point under a window pixel.</summary>
    public static Vector2 WindowToCanvas(Vector2 pixel, float windowWidth, float windowHeight)
    {
        var (scale, offset) = Fit(windowWidth, windowHeight);
        return scale > 0 ? (pixel - offset) / scale : Vector2.Zero;
    }
}
