/*
 * Holds a colour as three floats, parsed from hex pairs divided by 255 or mixed linearly from two
 * others.
 */
namespace Naos.Painting;

/// <summary>A colour with channels from 0 to 1.</summary>
public readonly record struct Rgb(float R, float G, float B)
{
    /// <summary>From "#RRGGBB".</summary>
    public static Rgb Hex(string hex) => new(
        Convert.ToInt32(hex.Substring(1, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(3, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(5, 2), 16) / 255f);

    public static Rgb Lerp(Rgb from, Rgb to, float t)
    {
        // Without this, t = 1.5 would overshoot the end colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgb(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t);
    }
}
