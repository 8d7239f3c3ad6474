/*
 * Checks how a scroll view fits a text: it grows the box, then draws the text smaller, then
 * scrolls. Box builds a scene with a frame, a text and a bar, all tied to one ScrollView, and
 * returns the running game with them. Most tests set the text through
 * Utile.AppliquerRegleAffichage and read the layout straight afterwards; the last one sets it
 * directly and needs a frame first. Scripted wheel, touch and key input takes effect in the frames
 * run after it. In NormalizedPosition, a Y of 1 is the top of the text and 0 its end.
 */
using System.Numerics;
using Naos.Localisation;
using Naos.Platform.Input;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.UI;

/// <summary>
/// xunit does not run the classes of one collection in parallel with each other, and these tests go
/// through the static Utile.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public class ScrollViewTests
{
    private static readonly string longText = string.Join(' ', Enumerable.Repeat("The oracle speaks of patience and of the river.", 12));

    /// <summary>
    /// The caller owns the game and must dispose of it. With both limits left at 0 the box keeps
    /// its 400 and a long text scrolls at its full size; the growing and shrinking tests pass 640
    /// and 40.
    /// </summary>
    private static (GameFixture Game, SceneObject Box, ScrollView View, UiText Text) Box(float maxHeight = 0, int minSize = 0)
    {
        var game = new GameFixture();
        game.Host.Scenes.Register("S", () =>
        {
            var s = new Scene("S");
            var box = s.Add("Box");
            var frame = box.AddChild("Frame").Add(new UiImage { Rect = new CanvasRect(100, 1400, 880, 400) });
            var text = box.AddChild("Text").Add(new UiText { FontSize = 60 });
            var bar = box.AddChild("Bar").Add(new UiImage());
            box.Add(new ScrollView
            {
                Viewport = new CanvasRect(100, 1400, 880, 400),
                Content = text,
                Padding = 20,
                MaxHeight = maxHeight,
                MinFontSize = minSize,
                Frame = frame,
                Bar = bar,
            });
            return s;
        });
        // The scene is built by the registered factory, so its objects can be looked up only after
        // this.
        game.Start("S");
        var b = game.Host.Scenes.Current!.FindRoot("Box")!;
        return (game, b, b.Get<ScrollView>()!, b.FindChild("Text")!.Get<UiText>()!);
    }

    [Fact]
    public void TheDisplayRuleMeasuresTheTextAndShowsItsTopEveryTime()
    {
        var (game, box, view, text) = Box();
        using var _ = game;
        Utile.AppliquerRegleAffichage(longText, text, box);
        Assert.True(view.ContentHeight > 400, "a long text is taller than the box");
        // The padding of 20 insets the text on each side: 100 + 20, 1400 + 20 and 880 - 40. Its
        // height is that of the whole content, not of the box.
        Assert.Equal(new CanvasRect(120, 1420, 840, view.ContentHeight), text.Rect);

        view.NormalizedPosition = new Vector2(0, 0);                  // scrolled to the end
        // At the end the text has moved up by the whole range.
        Assert.Equal(1420 - view.ScrollRange, text.Rect.Y, 2);
        Utile.AppliquerRegleAffichage("Short.", text, box);          // a shorter text: back to the top
        Assert.Equal(new Vector2(0, 1), view.NormalizedPosition);
        Assert.Equal(1420, text.Rect.Y);
        Assert.Equal(0, view.ScrollRange);

        // A null text must leave an empty string in the widget, not null.
        Utile.AppliquerRegleAffichage(null, text, box);
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void TheWheelAndADragScrollTheTextWithinItsRange()
    {
        var (game, box, view, text) = Box();
        using var _ = game;
        Utile.AppliquerRegleAffichage(longText, text, box);
        var inside = new Vector2(500, 1600);

        // A negative wheel step moves on through the text, so the text itself moves up; the
        // pointer must be over the box.
        game.Headless.Backend.Script(s => { s.SetPointer(inside, false, false); s.SetWheel(-1); });
        game.Headless.Frame();
        Assert.Equal(1420 - UiEventSystem.WHEEL_STEP, text.Rect.Y, 2);

        // Two scripts for two frames: the touch begins in the first and has moved by the second,
        // which makes it a drag.
        game.Headless.Backend.Script(s => s.AddTouch(new Touch(0, inside, TouchPhase.Began)));
        game.Headless.Backend.Script(s => s.AddTouch(new Touch(0, inside + new Vector2(0, 5000), TouchPhase.Held)));
        game.Headless.Frames(2);
        Assert.Equal(new Vector2(0, 1), view.NormalizedPosition);   // dragged down past the top: held at the top

        // A pointer at y 200 is above the box, which starts at 1400. The text is at its top, so a
        // wheel wrongly taken would have room to move it.
        game.Headless.Backend.Script(s => { s.SetPointer(new Vector2(500, 200), false, false); s.SetWheel(-3); });
        game.Headless.Frame();
        Assert.Equal(new Vector2(0, 1), view.NormalizedPosition);   // the wheel outside the box does nothing
    }

    /// <summary>Lines of text that, at 60, lay out taller than the box's 360 and than 600.</summary>
    private static string Lines(int count) => string.Join('\n', Enumerable.Range(1, count).Select(n => $"Line {n}"));

    [Fact]
    public void ATallTextGrowsTheBoxUpwardsKeepingItsBottomThenIsDrawnSmallerThenScrolls()
    {
        // Less the padding of 20 above and below, the box as laid out has 360 for text and the
        // tallest one 600.
        var (game, box, view, text) = Box(maxHeight: 640, minSize: 40);
        using var _ = game;
        // Taken at size 60 before any text is set; the grown height is worked out from it below.
        var lineHeight = text.Layout().LineHeight;

        Utile.AppliquerRegleAffichage(Lines(7), text, box);           // taller than the box: it grows
        // The bottom edge stays at 1400 + 400, so all the growth goes upwards.
        Assert.Equal(1800, view.Viewport.Y + view.Viewport.Height, 2);
        Assert.Equal((7 * lineHeight) + 40, view.Viewport.Height, 2);
        Assert.Equal(view.Viewport, box.FindChild("Frame")!.Get<UiImage>()!.Rect);
        Assert.Equal(60, text.DrawnSize);
        Assert.False(view.Scrolls);

        Utile.AppliquerRegleAffichage(Lines(11), text, box);          // taller than the tallest box: smaller
        Assert.InRange(text.DrawnSize, 40, 59);
        // The upper bound is the 640 less the padding; the lower one catches a size chosen smaller
        // than it need be.
        Assert.InRange(text.Layout().Height, 560, 600);                // the largest size that fits
        // The box closes round the shrunk text and does not stay at its full 640.
        Assert.Equal(text.Layout().Height + 40, view.Viewport.Height, 2);
        Assert.Equal(60, text.FontSize);                              // the widget keeps its own size
        Assert.False(view.Scrolls);
        Assert.Equal(0f, box.FindChild("Bar")!.Get<UiImage>()!.Alpha);

        // Growth and shrinking must not carry over from one text to the next.
        Utile.AppliquerRegleAffichage("Short.", text, box);           // back to the box as laid out
        Assert.Equal(new CanvasRect(100, 1400, 880, 400), view.Viewport);
        Assert.Equal(60, text.DrawnSize);
    }

    [Fact]
    public void ATextThatStillDoesNotFitScrollsShowsABarAndFadesAtTheCutEdges()
    {
        var (game, box, view, text) = Box(maxHeight: 640, minSize: 40);
        using var _ = game;
        var bar = box.FindChild("Bar")!.Get<UiImage>()!;
        // Forty lines are too tall for 600 even at the smallest size, so only scrolling is left.
        Utile.AppliquerRegleAffichage(Lines(40), text, box);
        var block = text.Layout();

        Assert.True(view.Scrolls);
        Assert.Equal(40, text.DrawnSize);
        Assert.True(text.BlocksTouches);                              // a text that scrolls is dragged, not tapped through
        Assert.Equal(1f, bar.Alpha);
        // Kept to show further down that the bar moves with the text.
        var top = bar.Rect.Y;
        Assert.Equal(0f, text.FadeTop);                               // at the top, only the bottom edge fades
        Assert.Equal(1f, text.LineFade(block, 0));
        Assert.True(text.LineFade(block, block.Lines.Length - 1) == 0f, "the last line lies beyond the bottom edge");
        // Going down from the top, the first line that is not fully opaque is the one the bottom
        // edge cuts.
        var edge = Enumerable.Range(0, block.Lines.Length).First(i => text.LineFade(block, i) < 1f);
        Assert.InRange(text.LineFade(block, edge), 0.01f, 0.99f);     // the line at the edge is half faded

        view.NormalizedPosition = new Vector2(0, 0);                  // at the end, only the top edge fades
        Assert.True(text.FadeTop > 0f);
        Assert.Equal(0f, text.FadeBottom);
        Assert.Equal(1f, text.LineFade(block, block.Lines.Length - 1));
        Assert.True(bar.Rect.Y > top);
        // At the end of the text the bar stops 20 short of the box's bottom, the same as the
        // padding.
        Assert.Equal(view.Viewport.Y + view.Viewport.Height - 20, bar.Rect.Y + bar.Rect.Height, 2);
    }

    [Theory]
    [InlineData(Key.Down, 1)]
    [InlineData(Key.PageDown, 1)]
    [InlineData(Key.Up, -1)]
    [InlineData(Key.PageUp, -1)]
    public void TheArrowAndPageKeysScrollATextThatScrolls(Key key, int direction)
    {
        var (game, box, view, text) = Box(maxHeight: 640, minSize: 40);
        using var _ = game;
        Utile.AppliquerRegleAffichage(Lines(40), text, box);
        // Halfway, so that there is room to scroll in both directions.
        view.NormalizedPosition = new Vector2(0, 0.5f);
        game.Headless.PressKey(key);
        game.Headless.Frame();

        // Y falls as the text scrolls down, hence the minus: Down takes it below 0.5, the sign is
        // -1 and the result 1.
        Assert.Equal(direction, -Math.Sign(view.NormalizedPosition.Y - 0.5f));
    }

    [Fact]
    public void ATextSetWithoutTheLayoutRefreshIsFittedAtTheNextFrame()
    {
        var (game, box, view, text) = Box(maxHeight: 640, minSize: 40);
        using var _ = game;
        // Set on the widget directly, so the view itself has to notice the change in its next
        // frame.
        text.Text = Lines(11);
        game.Headless.Frame();
        Assert.True(text.DrawnSize < 60);

        // Below the minimum of 40, which limits only how far the view shrinks a text: a smaller
        // size of the widget's own is drawn as it is.
        text.FontSize = 30;                                           // a font size set after the text
        game.Headless.Frame();
        Assert.Equal(30, text.DrawnSize);
        Assert.True(view.Viewport.Height < 560);
    }
}
