using System.Numerics;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Tests.Platform.Text;

public class TextLayoutTests
{
    // Every character is 10 units wide, so widths are easy to read off the text.
    private static float Measure(string s) => s.EnumerateRunes().Count() * 10f;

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
    [InlineData("神谕，在沙漠", 20f, true, new[] { "神", "谕，", "在沙", "漠" })] // a comma never starts a line
    [InlineData("「神谕」在", 40f, true, new[] { "「神谕」", "在" })] // brackets stay with what they enclose
    [InlineData("Naos神谕", 50f, true, new[] { "Naos神", "谕" })]
    [InlineData("𠀀𠀁𠀂", 20f, true, new[] { "𠀀𠀁", "𠀂" })] // never inside a surrogate pair
    [InlineData("e\u0301e\u0301e\u0301", 25f, true, new[] { "e\u0301", "e\u0301", "e\u0301" })] // a mark stays with its letter
    [InlineData("\uFE9D\uFE9D \uFE8F\uFE8F \uFE8D\uFE8D", 50f, true, new[] { "\uFE8F\uFE8F \uFE8D\uFE8D", "\uFE9D\uFE9D" })] // visual right-to-left: the top line ends the string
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
        var origin = TextLayout.LineOrigin(alignment, new Vector2(100f, 200f), new Vector2(400f, 300f), 120f, line, 2, 50f);
        Assert.Equal(new Vector2(x, y), origin);
    }
}
