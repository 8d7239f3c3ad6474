/*
 * Drives the host headlessly, one frame at a time, and checks what a frame does and in which
 * order. A typical test builds a scene through TestHost.Start, which itself runs the first frame,
 * then asks Headless for more frames of a chosen length and reads the journal that its Probe
 * behaviours wrote. Journal entries read name.event@frame, so their place shows the order of calls
 * and their number the frame. Input tests queue a tap or key before a frame and read the input
 * state after it. Modal and StepCounter are small recorders plugged into the host and into a
 * scene.
 */
using Naos.Platform.Hosting;
using Naos.Platform.Input;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Tests.Support;

namespace Naos.Tests.Platform;

public class FrameLoopTests
{
    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateThenUpdatesEveryFrame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Start("S", s => s.Add("a").Add(new Probe(journal, "a")));
        // Start has already run frame 1, so two more frames end the journal at update@3.
        t.Headless.Frames(2);

        Assert.Equal(["a.start@1", "a.update@1", "a.update@2", "a.update@3"], journal);
    }

    [Fact]
    public void AnEndingSceneLogsItsFrameCountMedianNinetyNinthPercentileAndLongestFrame()
    {
        using var t = new TestHost();
        // The random name sets this scene's log line apart from those of scenes in other tests.
        var name = "Hitch-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(name);
        t.Start(name, s => s.Add("a"));
        // Start's own frame, these 97, the two hitches and the frame that brings in the next scene
        // make 100. In sorted order the hitches take places 99 and 100, so the 99th percentile is
        // already a hitch while the median stays at an ordinary frame.
        t.Headless.Frames(97);                          // 1/60 s each
        t.Headless.Frames(2, 1.0);                      // two hitches
        t.Start("Next", s => s.Add("b"));               // its frame is the last of the first scene

        // Cutting at "scene '" drops whatever the log puts before the message.
        Assert.Equal([$"scene '{name}' ended: 100 frames, median 16.7 ms, 99th percentile 1000.0 ms, longest 1000.0 ms"],
            log.Lines.Where(l => l.Contains("ended", StringComparison.Ordinal)).Select(l => l[l.IndexOf("scene '", StringComparison.Ordinal)..]));
    }

    /// <summary>The summary keeps counts, not every frame: lengths past its range still give the exact longest.</summary>
    [Theory]
    [InlineData(new[] { 16.7 }, "1 frames, median 16.7 ms, 99th percentile 16.7 ms, longest 16.7 ms")]
    [InlineData(new[] { 0.0, 16.66, 16.74, 5000.0 }, "4 frames, median 16.7 ms, 99th percentile 5000.0 ms, longest 5000.0 ms")]
    [InlineData(new[] { 1999.96, 2000.04, 12.0 }, "3 frames, median 2000.0 ms, 99th percentile 2000.0 ms, longest 2000.0 ms")]
    public void FrameTimesSumUpToATenthOfAMillisecond(double[] milliseconds, string summary)
    {
        // Lengths are shown to a tenth, so 16.66 and 16.74 both read 16.7 and either middle value
        // of the four-frame case gives the same median. In the three-frame case the sorted middle
        // is 1999.96, shown as 2000.0.
        var times = new FrameTimes();
        foreach (var ms in milliseconds)
        {
            // Add takes ticks of 100 ns, 10,000 to the millisecond: 16.7 ms becomes 167,000.
            // Rounding comes before the cast because a cast alone would cut a product that lands
            // just under the whole number.
            times.Add((long)Math.Round(ms * 10_000));
        }

        Assert.Equal(summary, times.Summary());
        // An emptied instance must report that it has no frames, not percentiles of nothing.
        times.Clear();
        Assert.Equal("no frames", times.Summary());
    }

    [Fact]
    public void ObjectActivatedDuringAFrameStartsOnItsFirstActiveFrame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        SceneObject? late = null;
        t.Start("S", s =>
        {
            late = s.Add("late");
            late.Add(new Probe(journal, "b"));
            late.SetActive(false);
            s.Add("a").Add(new Probe(journal, "a") { OnUpdate = p => { if (p.Updates == 2) late.SetActive(true); } });
        });
        t.Headless.Frames(2);

        Assert.DoesNotContain("b.start@1", journal);
        Assert.DoesNotContain("b.update@2", journal);
        // Start must come directly before the update of the same frame. A missing b.start@3 gives
        // -1 + 1 = 0, which cannot match either, since a's entry holds index 0.
        Assert.Equal(journal.IndexOf("b.start@3") + 1, journal.IndexOf("b.update@3"));
    }

    [Fact]
    public void InactiveParentStopsItsChildrenFromRunning()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Start("S", s =>
        {
            var parent = s.Add("parent");
            parent.AddChild("child").Add(new Probe(journal, "child"));
            // The child itself stays switched on, so an empty journal shows that the parent's
            // state decides, for start as well as update.
            parent.SetActive(false);
        });
        t.Headless.Frames(3);

        Assert.Empty(journal);
    }

    [Fact]
    public void SequencesResumeAfterEveryHandlerInStartOrderAndCompletionsComeAfterThem()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        IEnumerator<Wait> Loop(Probe p, string tag)
        {
            while (true)
            {
                // Yielding before the note means that running up to the first yield writes
                // nothing; a tag appears only when the sequence is resumed.
                yield return Wait.NextFrame;
                p.Note(tag);
            }
        }
        t.Start("S", s =>
        {
            s.Add("a").Add(new Probe(journal, "a") { OnStartSequence = p => Loop(p, "first") });
            s.Add("b").Add(new Probe(journal, "b") { OnStartSequence = p => Loop(p, "second") });
        });
        // Start has run frame 1; dropping its entries leaves frame 2 alone for the comparison.
        journal.Clear();
        t.Host.MainThread.Post(() => journal.Add("posted"));
        t.Headless.Frame();

        Assert.Equal(["a.update@2", "b.update@2", "a.first@2", "b.second@2", "posted"], journal);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeWithACapOnLongFrames()
    {
        using var t = new TestHost();
        var counter = new StepCounter();
        t.Start("S", s => s.AddSystem(counter), firstFrame: 0.05); // 2.5 steps: 2 now, the half carries over
        Assert.Equal(2, counter.Steps);
        t.Headless.Frame(0.01);  // carried half + 0.01 reaches a third step
        Assert.Equal(3, counter.Steps);
        t.Headless.Frame(10);    // a stall is capped, not caught up
        Assert.Equal(3 + GameHost.MAX_FIXED_STEPS, counter.Steps);
        // Stopped time must add no steps. This also shows that the rest of the ten-second stall
        // was dropped: a backlog kept from it would run steps here even at scale 0.
        t.Host.Clock.TimeScale = 0;
        t.Headless.Frame(1);
        Assert.Equal(3 + GameHost.MAX_FIXED_STEPS, counter.Steps);
    }

    [Fact]
    public void AFaultIsLoggedAndTheFrameGoesOnWhenTheHostDoesNotRethrow()
    {
        using var folder = new TempFolder();
        using var h = new HeadlessHost(folder.Path, folder.File("assets"), rethrowFaults: false);
        var journal = new List<string>();
        h.Host.Scenes.Register("S", () =>
        {
            var s = new Scene("S");
            // The faulty object is added first, so its exception comes before the good one's turn
            // in the frame.
            s.Add("bad").Add(new Probe(journal, "bad") { OnUpdate = _ => throw new InvalidOperationException("boom") });
            s.Add("good").Add(new Probe(journal, "good"));
            return s;
        });
        h.Host.Scenes.Load("S");
        h.Frames(2);

        Assert.Contains("good.update@2", journal);
        // Both frames were still rendered, so the fault ended neither of them early.
        Assert.Equal(2, h.Backend.FramesRendered);
    }

    [Fact]
    public void CloseButtonAsksToQuit()
    {
        using var t = new TestHost();
        t.Headless.Backend.PressClose();
        t.Headless.Frame();
        Assert.True(t.Host.IsQuitRequested);
    }

    [Fact]
    public void TapIsAPrimaryPressAndFingerZeroForOneFrameThenEnds()
    {
        using var t = new TestHost();
        t.Headless.Tap(540, 960);
        t.Headless.Frame();
        var input = t.Host.Input;
        Assert.True(input.PrimaryPressed);
        Assert.Equal([new Touch(0, new(540, 960), TouchPhase.Began)], input.Touches);

        // The tap spans two frames: Began in the first, Ended in the second. By the third the
        // touch list is empty, which is checked together with the Escape key.
        t.Headless.Frame();
        Assert.False(input.PrimaryPressed);
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);

        t.Headless.PressKey(Key.Escape);
        t.Headless.Frame();
        Assert.Empty(input.Touches);
        Assert.True(input.BackPressed);
        Assert.False(input.IsPointerOverControl(0));
    }

    [Fact]
    public void AnInputFilterTakesTheTapBeforeAnyBehaviourSeesIt()
    {
        using var t = new TestHost();
        var seen = 0;
        // This counts frames in which the behaviour sees a press, so a press that lasted two
        // frames would show up as 2.
        t.Start("S", s => s.Add("a").Add(new Probe([], "a") { OnUpdate = p => seen += p.Host.Input.PrimaryPressed ? 1 : 0 }));
        var modal = new Modal();
        t.Host.AddInputFilter(modal);
        t.Headless.Tap(10, 10);
        // The second frame lets the first tap end while the filter is still in place, so the next
        // tap is a new press.
        t.Headless.Frames(2);
        t.Host.RemoveInputFilter(modal);
        t.Headless.Tap(10, 10);
        t.Headless.Frame();

        Assert.Equal(1, modal.Taken);
        Assert.Equal(1, seen); // only the tap after the panel went away
    }

    [Theory]
    [InlineData("https://example.org/app?id=1", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAddressesAreOpenedAndTheLogSaysWhich(string? address, bool opened)
    {
        using var t = new TestHost();
        using var log = new LogCapture($"\"{address}\"");
        Assert.Equal(opened, t.Host.OpenAddress(address));
        // The backend's own list is checked beside the return value, so a refused address must not
        // have reached it.
        Assert.Equal(opened ? 1 : 0, t.Headless.Backend.AddressesOpened.Count);
        if (opened)
        {
            Assert.Contains(log.Lines, l => l.Contains($"opening \"{address}\" in the browser", StringComparison.Ordinal));
        }
    }

    private sealed class Modal : IInputFilter
    {
        public int Taken { get; private set; }

        public void Filter(InputState state)
        {
            if (state.PrimaryPressed)
            {
                // Counting has to come before ConsumePointer, which hides the press from whatever
                // reads the state later in the frame.
                Taken++;
            }
            // Consumed in frames without a press too, so the end of a tap is kept from the scene
            // as well as its start.
            state.ConsumePointer();
        }
    }

    private sealed class StepCounter : IFixedStepSystem
    {
        public int Steps { get; set; }

        public void FixedStep(float seconds) => Steps++;
    }
}
