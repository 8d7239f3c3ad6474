/*
 * Checks the desktop text and canvas geometry with numbers that can be worked out by hand. Lines
 * are broken by TextLayout.BreakLines using a fixed-width Measure instead of a real font, then
 * placed in a rectangle by TextLayout.LineOrigin. CanvasView is tested apart from these, mapping a
 * 1080 × 1920 canvas into windows of other sizes.
 */
using System.Numerics;
using Naos.Desktop.Rendering;
using Naos.Platform.UI;
using Raylib_cs;

namespace Naos.Tests.Platform.Desktop;

public class TextLayoutTests
{
    // Every character is 10 units wide, so widths are easy to read off the text.
    private static float Measure(string s) => s.EnumerateRunes().Count() * 10f;

    /// <summary>
    /// A line may fill the width exactly: "the oracle" measures 100 and fits in 100 but not in 90.
    /// A word wider than the line is cut by characters, and its rest, "ij", stays alone because "ij
    /// go" would need 50 of the 40 available. Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("the oracle speaks", 1000f, true, new[] { "the oracle speaks" })]
    [InlineData("the oracle speaks", 90f, true, new[] { "the", "oracle", "speaks" })]
    [InlineData("the oracle speaks", 100f, true, new[] { "the oracle", "speaks" })]
    [InlineData("the oracle speaks", 100f, false, new[] { "the oracle speaks" })]
    [InlineData("one\ntwo", 1000f, false, new[] { "one", "two" })]
    [InlineData("one\r\n\ntwo", 1000f, true, new[] { "one", "", "two" })]
    [InlineData("abcdefghij go", 40f, true, new[] { "abcd", "efgh", "ij", "go" })]
    [InlineData("神谕在沙漠中等待", 30f, true, new[] { "神谕在", "沙漠中", "等待" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void BreaksLines(string text, float width, bool wrap, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.BreakLines(text, width, wrap, Measure, lines);
        Assert.Equal(expected, lines);
    }

    // A rectangle at (100, 200) of 400 × 300 holding two lines of 50, the given one 120 wide.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 100f, 200f)]
    [InlineData(TextAlignment.UpperCenter, 1, 240f, 250f)]
    [InlineData(TextAlignment.UpperRight, 0, 380f, 200f)]
    [InlineData(TextAlignment.MiddleLeft, 0, 100f, 300f)]
    [InlineData(TextAlignment.MiddleCenter, 1, 240f, 350f)]
    [InlineData(TextAlignment.MiddleRight, 0, 380f, 300f)]
    [InlineData(TextAlignment.LowerLeft, 0, 100f, 400f)]
    [InlineData(TextAlignment.LowerCenter, 1, 240f, 450f)]
    [InlineData(TextAlignment.LowerRight, 1, 380f, 450f)]
    public void PlacesLinesByAlignment(TextAlignment alignment, int line, float x, float y)
    {
        var origin = TextLayout.LineOrigin(alignment, new Rectangle(100f, 200f, 400f, 300f), 120f, line, 2, 50f);
        Assert.Equal(new Vector2(x, y), origin);
    }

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
        // The height limits the scale to 960 / 1920 = 0.5, so the canvas is 540 wide and (1920 -
        // 540) / 2 = 690 is left on either side.
        var rect = CanvasView.ForWindow(1920f, 960f).ToWindow(new CanvasRect(0f, 0f, 1080f, 1920f));
        Assert.Equal(new Rectangle(690f, 0f, 540f, 960f), rect);
    }
}
