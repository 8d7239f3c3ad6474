using Naos.Platform.Rendering;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

internal static class ColorConvert
{
    /// <summary>The 8-bit colour of <paramref name="c"/>, its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Color ToRaylib(Rgba c, float alpha = 1f) =>
        new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A * alpha));

    private static byte Channel(float v) => float.IsFinite(v) ? (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) : (byte)0;
}
