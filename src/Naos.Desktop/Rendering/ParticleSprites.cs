using Naos.Platform.Effects;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// The round sprites of particles and glows, drawn once at start-up as white pictures whose opacity
/// falls from the centre to nothing before the rim, so that no billboard ever shows a square edge.
/// </summary>
internal sealed class ParticleSprites : IDisposable
{
    private const int SIZE = 128;

    public ParticleSprites()
    {
        Soft = Make(SoftAlpha);
        Spark = Make(SparkAlpha);
        Glow = Make(GlowAlpha);
    }

    /// <summary>A puff: opacity eases from full at the centre to none at the rim.</summary>
    public Texture2D Soft { get; }

    /// <summary>A small hot core inside a faint halo.</summary>
    public Texture2D Spark { get; }

    /// <summary>A wide halo with a long, gentle tail, for glows around bright things.</summary>
    public Texture2D Glow { get; }

    public Texture2D For(ParticleSprite sprite) => sprite == ParticleSprite.Spark ? Spark : Soft;

    public void Dispose()
    {
        Raylib.UnloadTexture(Soft);
        Raylib.UnloadTexture(Spark);
        Raylib.UnloadTexture(Glow);
    }

    /// <summary>Opacity at <paramref name="r"/>, the distance from the centre as a share of the radius (0 to 1).</summary>
    internal static float SoftAlpha(float r) => MathF.Pow(1f - (r * r), 2.2f);

    internal static float SparkAlpha(float r) => MathF.Min(1f, MathF.Exp(-r * r * 45f) + (0.3f * MathF.Pow(1f - (r * r), 3f)));

    internal static float GlowAlpha(float r) => MathF.Exp(-r * r * 6f) * (1f - (r * r));

    private static unsafe Texture2D Make(Func<float, float> alpha)
    {
        var image = Raylib.GenImageColor(SIZE, SIZE, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                // Pixel centres, so the picture is symmetric and its outermost ring already transparent.
                var dx = ((x + 0.5f) / SIZE * 2f) - 1f;
                var dy = ((y + 0.5f) / SIZE * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = r >= 1f ? 0f : Math.Clamp(alpha(r), 0f, 1f);
                pixels[(y * SIZE) + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f));
            }
        }
        // Mipmaps on the CPU, as for pictures: the driver's own stalls software renderers.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
