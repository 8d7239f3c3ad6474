/*
 * Drives the keyboard focus through a headless host and checks which control holds it. The
 * constructor builds the scene and fills the fields the tests read: the buttons by name, a log of
 * clicks, and a flag that Watcher sets when a press reaches the scene. Press scripts one key and
 * runs one frame, after which Focused gives the name of the control's owner. A key press must
 * therefore end either in the click log, in the flag or in a move of the focus, and the tests
 * check that it does not end in two of them.
 */
using Naos.Platform.Input;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.UI;

/// <summary>The keys' focus over a small screen: a row of three buttons, one below them, one hidden and one inert.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly TestHost t = new();
    private readonly Dictionary<string, UiButton> buttons = new();
    private readonly List<string> clicks = new();
    private SceneObject ui = null!;
    private bool sceneTouched;

    public FocusTests()
    {
        // The callback sets ui first, because Button adds its objects under it.
        t.Start("S", s =>
        {
            ui = s.Add("ui");
            Button("left", new CanvasRect(100, 100, 200, 100));
            Button("middle", new CanvasRect(400, 100, 200, 100));
            Button("right", new CanvasRect(700, 100, 200, 100));
            Button("below", new CanvasRect(650, 400, 200, 100));
            // Hidden by alpha alone: the object stays active, yet the focus must pass it over.
            Button("hidden", new CanvasRect(100, 700, 200, 100)).Image!.Alpha = 0f;
            Button("inert", new CanvasRect(400, 700, 200, 100)).Interactable = false;
            s.Add("watcher").Add(new Watcher(() => sceneTouched = true));
        });
    }

    public void Dispose() => t.Dispose();

    private UiFocus Focus => t.Host.Ui.Focus;

    private string? Focused => Focus.Focused?.Owner.Name;

    /// <summary>
    /// The image gives the button its rectangle, and both sit on one object whose name is what
    /// Focused and the click log report.
    /// </summary>
    private UiButton Button(string name, CanvasRect rect)
    {
        var o = ui.AddChild(name);
        o.Add(new UiImage { Rect = rect });
        var button = o.Add(new UiButton());
        button.AddListener(() => clicks.Add(name));
        buttons[name] = button;
        return button;
    }

    /// <summary>
    /// The scripted input is taken up by the frame that follows, so each call is one press in one
    /// frame.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        t.Headless.Backend.Script(s =>
        {
            s.SetShift(shift);
            s.AddKeyPress(key);
        });
        t.Headless.Frame();
    }

    [Fact]
    public void TabAndShiftTabGoThroughTheReachableControlsInTheirOrderAndWrapAround()
    {
        var seen = new List<string?>();
        // Five presses for four reachable controls: the fifth shows the wrap from below back to
        // left.
        for (var i = 0; i < 5; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["left", "middle", "right", "below", "left"], seen);
        Assert.True(Focus.IsRingShown);

        Press(Key.Tab, shift: true);
        Assert.Equal("below", Focused);
    }

    /// <summary>
    /// From middle, inert lies straight below but cannot take the focus, so below wins although it
    /// spans x 650 to 850 and middle 400 to 600. From below, Up prefers right, whose centre is 50
    /// away in x, to middle, which is 250 away. Left skips right, which reaches to x 900, and takes
    /// middle, whose edge at 600 lies nearer than left's at 300.
    /// </summary>
    [Theory]
    // From, key, to: the nearest control past the edge in the key's direction; none there keeps the focus.
    [InlineData("left", Key.Right, "middle")]
    [InlineData("middle", Key.Right, "right")]
    [InlineData("right", Key.Down, "below")]
    [InlineData("middle", Key.Down, "below")]
    [InlineData("below", Key.Up, "right")]
    [InlineData("below", Key.Left, "middle")]
    [InlineData("left", Key.Left, "left")]
    [InlineData("left", Key.Up, "left")]
    public void TheArrowsMoveToTheNearestControlInTheirDirection(string from, Key key, string to)
    {
        Focus.Set(buttons[from]);
        Press(key);
        Assert.Equal(to, Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpaceActivatesTheFocusedControlAndWithNoneFocusedTouchesTheScene(Key key)
    {
        Press(key);
        Assert.True(sceneTouched);
        Assert.Empty(clicks);

        // Watcher only ever sets the flag, so it must be cleared before the second half can show
        // that nothing reached the scene.
        sceneTouched = false;
        // With nothing focused, an arrow only brings the focus to the first control, left; the
        // next press clicks it.
        Press(Key.Right);
        Press(key);
        Assert.Equal(["left"], clicks);
        Assert.False(sceneTouched);
    }

    [Fact]
    public void APanelKeepsTheFocusAmongItsControlsTakesNoSceneTouchAndGivesTheFocusBackWhenItCloses()
    {
        // Gives the panel a focus to hand back when it closes.
        Focus.Set(buttons["right"]);
        var panel = ui.AddChild("panel");
        panel.Add(new UiFocusScope());
        var yes = panel.AddChild("yes");
        yes.Add(new UiImage { Rect = new CanvasRect(300, 1000, 200, 100) });
        yes.Add(new UiButton());
        var no = panel.AddChild("no");
        no.Add(new UiImage { Rect = new CanvasRect(600, 1000, 200, 100) });
        no.Add(new UiButton());
        // The open scope drops the outside focus within this frame.
        t.Headless.Frame();

        Assert.Null(Focused);
        Press(Key.Enter);
        Assert.False(sceneTouched);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("no", Focused);
        // From the last control in the panel, Tab returns to its first and does not go on to the
        // buttons behind.
        Press(Key.Tab);
        Assert.Equal("yes", Focused);
        Assert.Equal(["yes", "no"], Focus.Reachable().Select(c => c.Owner.Name));

        panel.SetActive(false);
        t.Headless.Frame();
        Assert.Equal("right", Focused);
    }

    [Fact]
    public void ThePointerHidesTheRingAndLetsTheFocusGo()
    {
        Press(Key.Tab);
        Assert.NotNull(Focus.Ring);
        // The point lies below all the buttons, the lowest of which ends at y 800, so the tap
        // lands on no control.
        t.Headless.Tap(540, 1500);
        t.Headless.Frame();
        Assert.Null(Focused);
        Assert.Null(Focus.Ring);

        // A control that goes away takes the focus with it.
        Press(Key.Tab);
        // Tab began again at left after the tap, so switching left off removes the focused
        // control.
        buttons["left"].Owner.SetActive(false);
        t.Headless.Frame();
        Assert.Null(Focused);
    }

    /// <summary>
    /// Stands for the scene behind the controls: it reports a primary press only in frames where
    /// the input still offers one.
    /// </summary>
    private sealed class Watcher(Action touched) : Behaviour
    {
        protected override void Update()
        {
            if (Host.Input.PrimaryPressed)
            {
                touched();
            }
        }
    }
}
