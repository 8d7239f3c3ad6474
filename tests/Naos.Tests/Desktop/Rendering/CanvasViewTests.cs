/*
 * Checks where CanvasView places the 1080 × 1920 canvas in windows of different shapes, with and
 * without an extra scale about the rectangle's centre.
 */
using Naos.Desktop.Rendering;
using Naos.Platform.UI;
using Raylib_cs;

namespace Naos.Tests.Desktop.Rendering;

public class CanvasViewTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 540f, 960f)] // the whole canvas fills a 9:16 window
    [InlineData(0.5f, 135f, 240f, 270f, 480f)] // half size, about the centre
    public void CanvasRectanglesScaleAboutTheirCentre(float scale, float x, float y, float width, float height)
    {
        var view = CanvasView.ForWindow(540f, 960f);
        var rect = view.ToWindow(new CanvasRect(0f, 0f, 1080f, 1920f), scale);
        Assert.Equal(new Rectangle(x, y, width, height), rect);
    }

    [Fact]
    public void WideWindowCentresTheCanvas()
    {
        // The height limits the scale to 960 / 1920 = 0.5, so the canvas is 540 wide with (1920 -
        // 540) / 2 = 690 left of it.
        var rect = CanvasView.ForWindow(1920f, 960f).ToWindow(new CanvasRect(0f, 0f, 1080f, 1920f));
        Assert.Equal(new Rectangle(690f, 0f, 540f, 960f), rect);
    }
}
