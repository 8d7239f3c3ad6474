/*
 * Drives buttons, toggles and the touch filter with simulated taps on a headless host and checks
 * what each tap did. A test builds its scene inside t.Start and keeps the widgets it needs later
 * in captured locals, which stay null until that scene is built. A tap plays out over the frames
 * run after it, the first showing the press and the second the completed click, so two frames are
 * run before an outcome is read.
 */
using Naos.Localisation;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.UI;

public class UiControlTests
{
    /// <summary>
    /// CanvasRect takes x, y, width and height, so (100, 100, 200, 100) covers x 100 to 300 and y
    /// 100 to 200. Taps are aimed at the image's rectangle, and the tests read that image back
    /// through the button.
    /// </summary>
    private static UiButton Button(SceneObject parent, string name, CanvasRect rect)
    {
        var o = parent.AddChild(name);
        o.Add(new UiImage { Rect = rect });
        return o.Add(new UiButton());
    }

    [Fact]
    public void AButtonActsWhenTheTapOnItCompletesAndShowsItIsPressedMeanwhile()
    {
        using var t = new TestHost();
        UiButton? ok = null;
        t.Start("S", s => ok = Button(s.Add("ui"), "ok", new CanvasRect(100, 100, 200, 100)));
        var clicks = new List<string>();
        ok!.AddListener(() => clicks.Add("first"));
        ok.AddListener(() => clicks.Add("second"));
        var colour = ok.Image!.Color;

        t.Headless.Tap(150, 150);
        t.Headless.Frame();
        Assert.True(ok.IsPressed);
        Assert.NotEqual(colour, ok.Image.Color);
        Assert.Empty(clicks);

        t.Headless.Frame();
        Assert.Equal(["first", "second"], clicks);
        Assert.Equal(colour, ok.Image.Color);

        t.Headless.Tap(600, 600);  // beside it
        t.Headless.Frames(2);
        // Clicks counts taps, not listener calls: the first tap ran two listeners and counted
        // once, and the tap at (600, 600) added nothing.
        Assert.Equal(1, ok.Clicks);
    }

    [Fact]
    public void TheTopmostWidgetTakesTheTapAndHiddenOrInertOnesTakeNone()
    {
        using var t = new TestHost();
        UiButton? under = null, over = null, off = null;
        t.Start("S", s =>
        {
            var ui = s.Add("ui");
            under = Button(ui, "under", new CanvasRect(0, 0, 500, 500));
            over = Button(ui, "over", new CanvasRect(100, 100, 100, 100));
            off = Button(ui, "off", new CanvasRect(600, 600, 100, 100));
            off.Image!.Alpha = 0f;
        });

        // (150, 150) lies in both under and over, and over, added later, takes it; (300, 300) lies
        // in under alone; (650, 650) lies in off, whose image has alpha 0.
        foreach (var (x, y) in new[] { (150f, 150f), (300f, 300f), (650f, 650f) })
        {
            t.Headless.Tap(x, y);
            t.Headless.Frames(2);
        }

        Assert.Equal((1, 1, 0), (under!.Clicks, over!.Clicks, off!.Clicks));
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndTheOneOnStaysOnWhenTappedAgain()
    {
        using var t = new TestHost();
        UiToggle? a = null, b = null;
        UiToggleGroup? group = null;
        t.Start("S", s =>
        {
            var ui = s.Add("form");
            group = ui.Add(new UiToggleGroup());
            UiToggle Make(string tag, float x)
            {
                var o = ui.AddChild(tag);
                o.Tag = tag;
                o.Add(new UiImage { Rect = new CanvasRect(x, 0, 100, 100) });
                return o.Add(new UiToggle { Group = group });
            }
            a = Make("femme", 0);
            b = Make("homme", 200);
        });
        var changes = new List<bool>();
        // The listener is on b alone: it hears true at the first tap, nothing at the second, and
        // false when the tap on a switches b off through the group.
        b!.AddListener(changes.Add);

        t.Headless.Tap(250, 50);
        t.Headless.Frames(2);
        Assert.Equal(["homme"], group!.ActiveToggles().Select(x => x.Owner.Tag));
        t.Headless.Tap(250, 50);   // again: stays on
        t.Headless.Frames(2);
        Assert.True(b.IsOn);
        t.Headless.Tap(50, 50);
        t.Headless.Frames(2);

        Assert.Equal(["femme"], group.ActiveToggles().Select(x => x.Owner.Tag));
        Assert.Equal([true, false], changes);
        Assert.Equal(b.OffColour, b.Image!.Color);
        Assert.Equal(a!.OnColour, a.Image!.Color);
    }

    [Fact]
    public void AClickOnAControlDoesNotPassTheTouchFilterButAClickBesideItDoes()
    {
        using var t = new TestHost();
        var passed = new List<bool>();
        t.Start("S", s =>
        {
            Button(s.Add("ui"), "ok", new CanvasRect(100, 100, 200, 100));
            s.Add("screen").Add(new Probe([], "screen")
            {
                OnUpdate = p => { if (p.Host.Input.PrimaryPressed) passed.Add(Utile.DetectTouchOnUI()); },
            });
        });

        // The probe records one answer per press: false for (150, 150) on the button, true for
        // (800, 1500) outside it.
        t.Headless.Tap(150, 150);
        t.Headless.Frames(2);
        t.Headless.Tap(800, 1500);
        t.Headless.Frames(2);

        Assert.Equal([false, true], passed);
        Assert.False(t.Host.Input.IsPointerOverControl(0)); // no finger down any more
    }
}
