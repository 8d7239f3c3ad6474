using Naos.Platform.Rendering;

namespace Naos.Platform.Effects;

/// <summary>
/// Colour and opacity along a particle's life, from 0 (birth) to 1 (death), blended linearly
/// between a few keys; before the first key and after the last the end keys hold.
/// </summary>
public sealed class ColorGradient
{
    private readonly float[] times;
    private readonly Rgba[] colors;

    public ColorGradient(params (float Time, Rgba Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("Give at least one key.", nameof(keys));
        }
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = sorted.Select(k => Math.Clamp(k.Time, 0f, 1f)).ToArray();
        colors = sorted.Select(k => k.Color).ToArray();
    }

    /// <summary>Opaque white fading to clear over the life: the usual fade-out.</summary>
    public static ColorGradient FadeOut(Rgba color) => new((0f, color), (1f, color.WithAlpha(0f)));

    /// <summary>The colour at <paramref name="t"/> (0 to 1) of the life.</summary>
    public Rgba Evaluate(float t)
    {
        if (t <= times[0])
        {
            return colors[0];
        }
        for (var i = 1; i < times.Length; i++)
        {
            if (t < times[i])
            {
                var span = times[i] - times[i - 1];
                return colors[i - 1].Lerp(colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        }
        return colors[^1];
    }
}
