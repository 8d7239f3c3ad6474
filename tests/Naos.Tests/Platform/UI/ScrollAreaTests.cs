/*
 * Checks a scroll area's range, its clipping and the way it follows the focus. The constructor
 * places ten button rows, 200 apart, under a ScrollArea inside a scalable UiGroup. ResolveClipped
 * then gives a row's rectangle and clip after scrolling and scaling, which the tests compare with
 * positions worked out by hand or with each other.
 */
using Naos.Platform.Input;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.UI;

/// <summary>A list of ten rows of 200 pixels behind a viewport of 500, in a panel that is scaled as it appears.</summary>
public sealed class ScrollAreaTests : IDisposable
{
    private static readonly CanvasRect viewport = new(100, 300, 800, 500);
    private readonly TestHost t = new();
    private readonly List<UiButton> rows = new();
    private ScrollArea area = null!;
    private UiGroup panel = null!;

    public ScrollAreaTests()
    {
        t.Start("S", s =>
        {
            var root = s.Add("panel");
            // The centre of the viewport: 100 + 800 / 2 and 300 + 500 / 2, so scaling shrinks the
            // list towards its own middle.
            panel = root.Add(new UiGroup { Center = new(500, 550) });
            var list = root.AddChild("list");
            area = list.Add(new ScrollArea { Viewport = viewport });
            for (var i = 0; i < 10; i++)
            {
                var row = list.AddChild($"row{i}");
                row.Add(new UiImage { Rect = new CanvasRect(120, viewport.Y + (i * 200f), 760, 180) });
                rows.Add(row.Add(new UiButton()));
            }
            // Comes after the rows, since the content height is taken from them.
            area.FitContent(bottomMargin: 20f);
        });
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void TheContentMovesUnderAFixedClipAndStaysWithinItsRange()
    {
        // The last row starts at 1800 and is 180 high; the margin of 20 makes 2000.
        Assert.Equal(2000f, area.ContentHeight);
        area.ScrollBy(450f);
        var (_, rect, clip) = UiGroup.ResolveClipped(rows[3].Image!);
        Assert.Equal(viewport.Y + 600f - 450f, rect.Y);
        Assert.Equal(viewport, clip);

        area.ScrollBy(1e6f);
        // The range ends at the content's 2000 less the viewport's 500.
        Assert.Equal(1500f, area.ScrollOffset);
        area.ScrollOffset = float.NaN;
        Assert.Equal(0f, area.ScrollOffset);

        // A group above scales the clip with the rows.
        panel.Scale = 0.5f;
        (_, rect, clip) = UiGroup.ResolveClipped(rows[0].Image!);
        // Half scale about (500, 550): the left edge goes to 500 - 400 / 2 = 300 and the top to
        // 550 - 250 / 2 = 425.
        Assert.Equal(new CanvasRect(300, 425, 400, 250), clip);
        Assert.Equal(new CanvasRect(310, 425, 380, 90), rect);
    }

    [Fact]
    public void AFocusedRowIsScrolledIntoViewGoingDownAndComingBack()
    {
        var offsets = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            t.Headless.PressKey(Key.Tab);
            t.Headless.Frame();
            offsets.Add(area.ScrollOffset);
            var (_, rect, clip) = UiGroup.ResolveClipped(t.Host.Ui.Focus.Focused!.Image!);
            Assert.True(rect.Y >= clip!.Value.Y && rect.Y + rect.Height <= clip.Value.Y + clip.Value.Height, $"row {i} is not wholly in view");
        }
        Assert.Equal(0f, offsets[0]);
        // Going down the list, the offset may stay or grow but must not jump back.
        Assert.Equal(offsets.Order(), offsets);

        t.Host.Ui.Focus.Set(rows[1]);
        // Row 1 starts at 200 and lies above the view after the walk down; it is brought in with
        // 24 to spare above it, at once and without a frame.
        Assert.Equal(200f - 24f, area.ScrollOffset);
    }
}
