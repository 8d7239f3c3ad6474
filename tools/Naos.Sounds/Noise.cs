namespace Naos.Sounds;

/// <summary>
/// A seeded random source of our own (SplitMix64), so every build draws the same numbers whatever
/// the runtime's own generator does.
/// </summary>
internal sealed class Noise
{
    private ulong state;

    public Noise(ulong seed)
    {
        state = seed;
    }

    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Uniform() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [lowest, highest).</summary>
    public double Between(double lowest, double highest) => lowest + ((highest - lowest) * Uniform());

    /// <summary>White noise sample, uniform in [-1, 1).</summary>
    public double White() => (2.0 * Uniform()) - 1.0;

    /// <summary>A buffer of white noise.</summary>
    public double[] White(int frames)
    {
        var samples = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = White();
        }
        return samples;
    }
}
