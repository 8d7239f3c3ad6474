namespace Naos.Sounds;

/// <summary>Envelope shapes over a unit of time.</summary>
internal static class Shapes
{
    /// <summary>0 before 0, 1 after 1, an S-curve between with no corner at either end.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0.0, 1.0);
        return x * x * (3.0 - (2.0 * x));
    }

    /// <summary>A note struck at 0: a smooth rise over <paramref name="attack"/> s, then an exponential
    /// fall with time constant <paramref name="decay"/> s (−8.7 dB per constant); 0 before the strike.</summary>
    public static double Strike(double t, double attack, double decay)
    {
        if (t < 0.0)
        {
            return 0.0;
        }
        return t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Amplitude factor of a level in dB (−6 dB is about one half).</summary>
    public static double Decibels(double decibels) => Math.Pow(10.0, decibels / 20.0);
}
