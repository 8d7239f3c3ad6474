namespace Naos.Textures;

/// <summary>
/// Tileable value noise: smooth random values on a lattice that repeats every <c>period</c> cells,
/// so a texture that spans whole periods joins its opposite edges. Pure functions of their
/// arguments and seed.
/// </summary>
public static class Noise
{
    /// <summary>A hash of a lattice point, from 0 to 1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144665));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Noise from 0 to 1 at (<paramref name="x"/>, <paramref name="y"/>) in cells, repeating every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var tx = Smooth(x - fx);
        var ty = Smooth(y - fy);
        var x0 = Wrap((int)fx, periodX);
        var y0 = Wrap((int)fy, periodY);
        var x1 = Wrap(x0 + 1, periodX);
        var y1 = Wrap(y0 + 1, periodY);
        var a = Lerp(Hash(x0, y0, seed), Hash(x1, y0, seed), tx);
        var b = Lerp(Hash(x0, y1, seed), Hash(x1, y1, seed), tx);
        return Lerp(a, b, ty);
    }

    /// <summary>
    /// Several octaves of noise over a picture <paramref name="width"/> by <paramref name="height"/>
    /// pixels, the first with <paramref name="cellsX"/> by <paramref name="cellsY"/> cells across it,
    /// each next one twice as fine and half as strong; from 0 to 1, tiling across the picture.
    /// </summary>
    public static float Fractal(float px, float py, int width, int height, int cellsX, int cellsY, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            var cx = cellsX << o;
            var cy = cellsY << o;
            sum += weight * Value(px * cx / width, py * cy / height, cx, cy, seed + (o * 101));
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
