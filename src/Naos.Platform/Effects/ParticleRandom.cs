using System.Numerics;

namespace Naos.Platform.Effects;

/// <summary>
/// A small, fast generator (xorshift64*) owned by one effect, so that a seed replays the same
/// particles on every machine and no shared generator is disturbed.
/// </summary>
internal struct ParticleRandom
{
    private ulong state;

    public ParticleRandom(ulong seed)
    {
        // SplitMix64 spreads nearby seeds apart and never leaves the all-zero state xorshift cannot leave.
        var z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 0x2545F4914F6CDD1DUL) >> 40) * (1f / 16777216f);
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    /// <summary>A direction uniformly spread over the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        var y = (2f * NextFloat()) - 1f;
        var phi = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
        return new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }

    /// <summary>FNV-1a of a text: a seed that stays the same from one run to the next (string hashes do not).</summary>
    public static ulong Hash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var c in text)
        {
            h = (h ^ c) * 1099511628211UL;
        }
        return h;
    }
}
