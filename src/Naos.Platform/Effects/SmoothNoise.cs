namespace Naos.Platform.Effects;

/// <summary>One-dimensional value noise: smooth, repeatable wobble in [-1, 1] for flickers.</summary>
internal static class SmoothNoise
{
    /// <summary>The noise of <paramref name="seed"/> at <paramref name="x"/>: random values at whole numbers, eased between them.</summary>
    public static float At(float x, uint seed)
    {
        var floor = MathF.Floor(x);
        var i = (int)floor;
        var f = x - floor;
        var eased = f * f * (3f - (2f * f));
        var a = Lattice(i, seed);
        var b = Lattice(i + 1, seed);
        return a + ((b - a) * eased);
    }

    /// <summary>Two octaves: a slow sway with a quicker flutter on top, still within [-1, 1].</summary>
    public static float Fractal(float x, uint seed) => (At(x, seed) * 0.65f) + (At((x * 2.7f) + 17.3f, seed ^ 0x5bd1e995u) * 0.35f);

    private static float Lattice(int i, uint seed)
    {
        var h = unchecked((uint)i * 0x9E3779B1u) ^ seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return ((h & 0xFFFFFF) / (float)0xFFFFFF * 2f) - 1f;
    }
}
