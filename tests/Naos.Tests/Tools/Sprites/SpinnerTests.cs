using Naos.Platform.Resources;
using Naos.Sprites;
using Raylib_cs;

namespace Naos.Tests.Tools.Sprites;

/// <summary>The loading frames as the game ships them.</summary>
public class SpinnerTests
{
    /// <summary>Frames edited by hand, or a painter changed without painting them again, would drift apart from the tool.</summary>
    [Fact]
    public void TheShippedFramesAreWhatTheSpriteToolPaintsAndTheGameDecodesThem()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        foreach (var (name, sprite) in SpriteBank.All())
        {
            var picture = store.LoadPicture("Sprites/" + name);
            Assert.NotNull(picture);
            Assert.Equal((Spinner.SIZE, Spinner.SIZE), (picture.Width, picture.Height));
            var painted = sprite.ToRgba();
            var image = Raylib.LoadImageFromMemory(".png", picture.Bytes);
            try
            {
                Assert.True(Raylib.IsImageValid(image), name);
                var worst = 0;
                for (var y = 0; y < Spinner.SIZE; y++)
                {
                    for (var x = 0; x < Spinner.SIZE; x++)
                    {
                        var shipped = Raylib.GetImageColor(image, x, y);
                        var i = ((y * Spinner.SIZE) + x) * 4;
                        // Colour under full transparency carries nothing; a step of one allows for float rounding on another processor.
                        var step = painted[i + 3] == 0 && shipped.A == 0 ? 0 : new[]
                        {
                            Math.Abs(shipped.R - painted[i]), Math.Abs(shipped.G - painted[i + 1]),
                            Math.Abs(shipped.B - painted[i + 2]), Math.Abs(shipped.A - painted[i + 3]),
                        }.Max();
                        worst = Math.Max(worst, step);
                    }
                }
                Assert.True(worst <= 1, $"{name} differs from the painter's output by {worst} in a channel");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
