/*
 * Checks the ways a scroll view's text moves: a display rule that sets a new text, and wheel or
 * touch input. Box starts a game with one view of known size, and each test fills it through
 * Utile.AppliquerRegleAffichage and reads back the text's rectangle. The text's Y falls as the
 * view scrolls towards the end; a normalized Y of 1 is the top and 0 the end.
 */
using System.Numerics;
using Naos.Localisation;
using Naos.Platform.Input;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform;

[Collection(StaticModulesCollection.NAME)]
public class ScrollViewTests
{
    private static readonly string longText = string.Join(' ', Enumerable.Repeat("The oracle speaks of patience and of the river.", 12));

    private static (GameFixture Game, SceneObject Box, ScrollView View, UiText Text) Box()
    {
        var game = new GameFixture();
        game.Host.Scenes.Register("S", () =>
        {
            var s = new Scene("S");
            var box = s.Add("Box");
            var text = box.AddChild("Text").Add(new UiText { FontSize = 60 });
            box.Add(new ScrollView { Viewport = new CanvasRect(100, 1400, 880, 400), Content = text, Padding = 20 });
            return s;
        });
        game.Start("S");
        // Reads the objects from the running scene after the start. The caller owns the returned
        // game and has to dispose it.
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
        // The padding of 20 comes off each side: 100 + 20, 1400 + 20 and 880 - 40 give 120, 1420
        // and 840. The height is the content's, not the box's.
        Assert.Equal(new CanvasRect(120, 1420, 840, view.ContentHeight), text.Rect);

        view.NormalizedPosition = new Vector2(0, 0);                  // scrolled to the end
        Assert.Equal(1420 - view.ScrollRange, text.Rect.Y, 2);
        Utile.AppliquerRegleAffichage("Short.", text, box);          // a shorter text: back to the top
        Assert.Equal(new Vector2(0, 1), view.NormalizedPosition);
        Assert.Equal(1420, text.Rect.Y);
        // A text that fits leaves nothing to scroll, and the position still reads as the top.
        Assert.Equal(0, view.ScrollRange);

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

        game.Headless.Backend.Script(s => { s.SetPointer(inside, false, false); s.SetWheel(-1); });
        game.Headless.Frame();
        Assert.Equal(1420 - UiEventSystem.WHEEL_STEP, text.Rect.Y, 2);

        game.Headless.Backend.Script(s => s.AddTouch(new Touch(0, inside, TouchPhase.Began)));
        // The press and the drag are scripted apart and take two frames. A drag of 5000 is far
        // more than the wheel moved the text, so only the limit can stop it at the top.
        game.Headless.Backend.Script(s => s.AddTouch(new Touch(0, inside + new Vector2(0, 5000), TouchPhase.Held)));
        game.Headless.Frames(2);
        Assert.Equal(new Vector2(0, 1), view.NormalizedPosition);   // dragged down past the top: held at the top

        game.Headless.Backend.Script(s => { s.SetPointer(new Vector2(500, 200), false, false); s.SetWheel(-3); });
        game.Headless.Frame();
        Assert.Equal(new Vector2(0, 1), view.NormalizedPosition);   // the wheel outside the box does nothing
    }
}
