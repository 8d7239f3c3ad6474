using System.Numerics;
using Naos.Painting;

namespace Naos.Textures;

/// <summary>
/// A texture being painted: a colour and a height of relief at each pixel, rows from the top. The
/// height, in pixels, gives the normal map, so a carving shows in the light exactly where it is
/// painted. A tiling surface wraps at its edges when its slopes are measured, so its normal map
/// repeats without a seam.
/// </summary>
public sealed class Surface
{
    private readonly Rgb[] colour;
    private readonly float[] height;

    public Surface(int width, int height, Rgb ground, bool tiles = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Tiles = tiles;
        colour = new Rgb[width * height];
        Array.Fill(colour, ground);
        this.height = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public bool Tiles { get; }

    public Rgb ColourAt(int x, int y) => colour[Index(x, y)];

    public float HeightAt(int x, int y) => height[Index(x, y)];

    /// <summary>Sets every pixel from its centre: <paramref name="shade"/> gives the colour and height there.</summary>
    public void Fill(Func<Vector2, (Rgb Colour, float Height)> shade)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (c, h) = shade(new Vector2(x + 0.5f, y + 0.5f));
                colour[(y * Width) + x] = c;
                height[(y * Width) + x] = h;
            }
        }
    }

    /// <summary>Changes every pixel: <paramref name="change"/> takes the point, its colour and height and gives them back changed.</summary>
    public void Adjust(Func<Vector2, Rgb, float, (Rgb Colour, float Height)> change)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width) + x;
                (colour[i], height[i]) = change(new Vector2(x + 0.5f, y + 0.5f), colour[i], height[i]);
            }
        }
    }

    /// <summary>Paints the shape <paramref name="distance"/> (pixels, negative inside) in a colour, edged over one pixel.</summary>
    public void Paint(Func<Vector2, float> distance, Func<Vector2, Rgb> paint, float opacity = 1f, Bounds? within = null)
    {
        var (x0, y0, x1, y1) = Clip(within);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var cover = Math.Clamp(0.5f - distance(p), 0f, 1f) * opacity;
                if (cover > 0f)
                {
                    var i = (y * Width) + x;
                    colour[i] = Rgb.Lerp(colour[i], paint(p), cover);
                }
            }
        }
    }

    public void Paint(Func<Vector2, float> distance, Rgb paint, float opacity = 1f, Bounds? within = null) => Paint(distance, _ => paint, opacity, within);

    /// <summary>
    /// Raises the shape by <paramref name="amount"/> pixels (a negative amount cuts it in), its
    /// edge bevelled over <paramref name="bevel"/> pixels, as a sculptor rounds a relief.
    /// </summary>
    public void Raise(Func<Vector2, float> distance, float amount, float bevel, Bounds? within = null)
    {
        var (x0, y0, x1, y1) = Clip(within);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                if (d < 0.5f)
                {
                    var t = Math.Clamp((0.5f - d) / MathF.Max(bevel, 1f), 0f, 1f);
                    height[(y * Width) + x] += amount * t * (2f - t);
                }
            }
        }
    }

    /// <summary>
    /// Brings the shape to the relief <paramref name="level"/> (in pixels) wherever it lies lower
    /// (or, for a level below zero, higher), bevelled over <paramref name="bevel"/> pixels: parts of
    /// a figure that overlap stay one surface instead of piling up.
    /// </summary>
    public void Level(Func<Vector2, float> distance, float level, float bevel, Bounds? within = null)
    {
        var (x0, y0, x1, y1) = Clip(within);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                if (d < 0.5f)
                {
                    var t = Math.Clamp((0.5f - d) / MathF.Max(bevel, 1f), 0f, 1f);
                    var target = level * t * (2f - t);
                    var i = (y * Width) + x;
                    height[i] = level >= 0f ? MathF.Max(height[i], target) : MathF.Min(height[i], target);
                }
            }
        }
    }

    /// <summary>Paints and raises (or cuts, with a negative amount) the same shape.</summary>
    public void Carve(Func<Vector2, float> distance, Rgb paint, float amount, float bevel = 2f, float opacity = 1f, Bounds? within = null)
    {
        Paint(distance, paint, opacity, within);
        Raise(distance, amount, bevel, within);
    }

    /// <summary>The colour as 8-bit RGBA, opaque.</summary>
    public byte[] AlbedoRgba()
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < colour.Length; i++)
        {
            rgba[(i * 4) + 0] = Channel(colour[i].R);
            rgba[(i * 4) + 1] = Channel(colour[i].G);
            rgba[(i * 4) + 2] = Channel(colour[i].B);
            rgba[(i * 4) + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// The normal map as 8-bit RGBA: x to the right of the picture, y to its top, z out of it, each
    /// from -1 to 1 stored as 0 to 255. <paramref name="strength"/> steepens or flattens every slope.
    /// </summary>
    public byte[] NormalRgba(float strength = 1f)
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Central differences; towards the picture's top is y - 1.
                var dx = (Sample(x + 1, y) - Sample(x - 1, y)) * 0.5f * strength;
                var dUp = (Sample(x, y - 1) - Sample(x, y + 1)) * 0.5f * strength;
                var n = Vector3.Normalize(new Vector3(-dx, -dUp, 1f));
                var i = ((y * Width) + x) * 4;
                rgba[i + 0] = Channel((n.X * 0.5f) + 0.5f);
                rgba[i + 1] = Channel((n.Y * 0.5f) + 0.5f);
                rgba[i + 2] = Channel((n.Z * 0.5f) + 0.5f);
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    private float Sample(int x, int y)
    {
        if (Tiles)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return height[(y * Width) + x];
    }

    private int Index(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return (y * Width) + x;
    }

    private (int X0, int Y0, int X1, int Y1) Clip(Bounds? within)
    {
        if (within is not { } b)
        {
            return (0, 0, Width, Height);
        }
        return (Math.Clamp((int)MathF.Floor(b.Left), 0, Width), Math.Clamp((int)MathF.Floor(b.Top), 0, Height),
            Math.Clamp((int)MathF.Ceiling(b.Right), 0, Width), Math.Clamp((int)MathF.Ceiling(b.Bottom), 0, Height));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A rectangle of pixels a layer is painted within, to save measuring shapes far from it.</summary>
public readonly record struct Bounds(float Left, float Top, float Right, float Bottom)
{
    public static Bounds Around(Vector2 centre, Vector2 half) => new(centre.X - half.X - 2f, centre.Y - half.Y - 2f, centre.X + half.X + 2f, centre.Y + half.Y + 2f);
}
