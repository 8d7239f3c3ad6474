using Naos.Platform.Rendering;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

internal sealed partial class DesktopRenderer
{
    /// <summary>
    /// The background: a gradient from the top of the window to the bottom or, for a scene with a
    /// horizon, gradients placed where the camera sees the horizon, so its band stays on the
    /// horizon whatever the window's shape and the camera's tilt. Plain gradient quads, no texture.
    /// </summary>
    private static void DrawSky(SceneEnvironment environment, Camera? camera, int width, int height)
    {
        var top = ColorConvert.ToRaylib(environment.SkyTop);
        var low = ColorConvert.ToRaylib(environment.SkyBottom);
        if (environment.Horizon is not { } horizonColour || camera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, top, low);
            return;
        }
        var horizon = ColorConvert.ToRaylib(horizonColour);
        var ground = ColorConvert.ToRaylib(environment.FogColor);
        var y = HorizonY(camera.Owner.Forward.Y, camera.FieldOfView, height);
        var band = Math.Max(1f, environment.HorizonBand * height);
        // Overhead down to low sky, low sky to the band, the band to the horizon, then the haze below.
        Gradient(0f, y - (band * 4f), top, low, width);
        Gradient(y - (band * 4f), y - band, low, Mix(low, horizon), width);
        Gradient(y - band, y, Mix(low, horizon), horizon, width);
        Gradient(y, y + (band * 0.75f), horizon, ground, width);
        Gradient(y + (band * 0.75f), height, ground, ground, width);
    }

    /// <summary>Window row of the horizon for a camera whose forward axis rises by <paramref name="forwardY"/> (its sine of pitch).</summary>
    internal static float HorizonY(float forwardY, float fieldOfViewDegrees, int height)
    {
        var pitch = MathF.Asin(Math.Clamp(forwardY, -1f, 1f));
        var halfView = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f;
        return (height / 2f) * (1f + (MathF.Tan(pitch) / MathF.Tan(halfView)));
    }

    private static void Gradient(float from, float to, Color a, Color b, int width)
    {
        var y0 = (int)MathF.Floor(from);
        var y1 = (int)MathF.Ceiling(to);
        if (y1 > y0)
        {
            Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, a, b);
        }
    }

    private static Color Mix(Color a, Color b) => new((byte)((a.R + b.R) / 2), (byte)((a.G + b.G) / 2), (byte)((a.B + b.B) / 2), (byte)((a.A + b.A) / 2));
}
