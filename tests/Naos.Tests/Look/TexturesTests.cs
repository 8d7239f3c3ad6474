using System.Numerics;
using Naos.Painting;
using Naos.Platform.Resources;
using Naos.Textures;
using Raylib_cs;

namespace Naos.Tests.Look;

/// <summary>The world's textures as the build shipped them beside the program and the game decodes them.</summary>
public class TexturesTests
{
    private static readonly ResourceStore store = new(ResourceStore.DefaultRoot);

    [Fact]
    public void PaintingGivesTheShippedFilesEveryTimeAndTheGameDecodesThem()
    {
        string[] expected = [.. TextureBank.Entries.SelectMany(e => new[] { e.Name, e.Name + TextureBank.NORMAL_SUFFIX }).Order(StringComparer.Ordinal)];
        var shipped = Directory.GetFiles(Path.Combine(store.Root, "Textures"), "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(expected, shipped);
        // The build painted each once in its own process; here all are painted at once on several
        // threads: a painter that kept state from an earlier call, or shared any, would come out different.
        var rendered = new (byte[] Albedo, byte[] Normal)[TextureBank.Entries.Count];
        Parallel.For(0, rendered.Length, i => rendered[i] = TextureBank.Entries[i].Render());
        for (var i = 0; i < rendered.Length; i++)
        {
            var name = TextureBank.Entries[i].Name;
            foreach (var (file, bytes) in new[] { (name, rendered[i].Albedo), (name + TextureBank.NORMAL_SUFFIX, rendered[i].Normal) })
            {
                var picture = store.LoadPicture("Textures/" + file);
                Assert.NotNull(picture);
                Assert.True(bytes.AsSpan().SequenceEqual(picture.Bytes), $"{file} differs from the shipped file");
                var image = Raylib.LoadImageFromMemory(".png", picture.Bytes);
                try
                {
                    Assert.True(Raylib.IsImageValid(image), file);
                    Assert.Equal((picture.Width, picture.Height), (image.Width, image.Height));
                    // Modest sizes keep the start quick and the memory small.
                    Assert.InRange(image.Width * image.Height, 1, 512 * 1024);
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
        }
    }

    public static TheoryData<string, int, int, float, float> Slopes => new()
    {
        // A raised square in the middle of a flat picture: on each of its edges the normal leans
        // outwards, towards the picture's right (x), its top (y) or away from them.
        { "left edge leans left", 20, 32, -1f, 0f },
        { "right edge leans right", 44, 32, 1f, 0f },
        { "top edge leans up", 32, 20, 0f, 1f },
        { "bottom edge leans down", 32, 44, 0f, -1f },
        { "flat top faces out", 32, 32, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void TheNormalMapLeansAwayFromRaisedRelief(string where, int x, int y, float right, float up)
    {
        var surface = new Surface(64, 64, new Rgb(0.5f, 0.5f, 0.5f), tiles: false);
        surface.Raise(p => Sdf.Box(p, new Vector2(32f), new Vector2(12f)), 6f, 4f);

        var rgba = surface.NormalRgba();
        var i = ((y * 64) + x) * 4;
        var n = new Vector3(rgba[i], rgba[i + 1], rgba[i + 2]) / 127.5f - Vector3.One;

        Assert.True(Math.Sign(MathF.Round(n.X, 1)) == Math.Sign(right) && Math.Sign(MathF.Round(n.Y, 1)) == Math.Sign(up), $"{where}: {n}");
        Assert.True(n.Z > 0.3f, $"{where}: {n}");
    }

    [Fact]
    public void ATilingTextureJoinsItsOppositeEdges()
    {
        // A wall or floor repeats its texture: the first and last columns and rows must continue
        // each other, in colour and in relief, or every repeat shows a seam.
        const int SIZE = 64;
        var sand = Stones.Sand(SIZE);
        float Step(int x0, int y0, int x1, int y1) => MathF.Abs(sand.HeightAt(x0, y0) - sand.HeightAt(x1, y1));
        float seam = 0f, inside = 0f;
        for (var k = 0; k < SIZE; k++)
        {
            seam += Step(0, k, SIZE - 1, k) + Step(k, 0, k, SIZE - 1);
            for (var j = 1; j < SIZE; j++)
            {
                inside += Step(j, k, j - 1, k) + Step(k, j, k, j - 1);
            }
        }
        // On average across the join the relief steps no more than between any two neighbours.
        var seamMean = seam / (2 * SIZE);
        var insideMean = inside / (2 * SIZE * (SIZE - 1));
        Assert.True(seamMean <= insideMean * 1.25f, $"the join steps {seamMean} on average, neighbours {insideMean}");
    }
}
