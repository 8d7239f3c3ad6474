/*
 * Checks when sequences, which are iterators that yield waits, start, resume and end. A Probe
 * starts one through OnStartSequence, or the test calls StartSequence on a probe; the body runs at
 * once up to its first yield and goes on in later frames. Results are frame numbers, with frame 1
 * run by TestHost.Start, or locals captured by the iterator. Where a sequence is ended early, its
 * finally block sets or counts a local to show it.
 */
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Sequences;

public class SequenceTests
{
    /// <summary>
    /// Names the wait to test, since attribute arguments must be constants and a Wait cannot be
    /// one.
    /// </summary>
    public enum WaitCase
    {
        NextFrame,
        ScaledZero,
        ScaledOne,
        RealOne,
    }

    /// <summary>A sequence started at frame 1 waits once; the frame it resumes on, for each wait, frame length and time scale.</summary>
    [Theory]
    [InlineData(WaitCase.NextFrame, 0.1, 1.0, 2)]
    [InlineData(WaitCase.ScaledZero, 0.1, 1.0, 2)]
    [InlineData(WaitCase.ScaledOne, 0.1, 1.0, 11)]   // 10 frames of 0.1 s reach 1 s exactly
    [InlineData(WaitCase.ScaledOne, 0.25, 1.0, 5)]
    [InlineData(WaitCase.ScaledOne, 0.3, 1.0, 5)]    // 1.2 s is the first frame past 1 s
    [InlineData(WaitCase.ScaledOne, 0.1, 0.5, 21)]   // half speed: twice the frames
    [InlineData(WaitCase.RealOne, 0.1, 0.5, 11)]     // real time ignores the time scale
    [InlineData(WaitCase.RealOne, 0.1, 0.0, 11)]     // also when the game is paused
    [InlineData(WaitCase.ScaledOne, 2.0, 1.0, 2)]    // one long frame covers the whole wait
    public void WaitResumesOnTheFirstFrameThatReachesIt(WaitCase kind, double frame, float timeScale, long expectedFrame)
    {
        using var t = new TestHost();
        // Stays -1 if the wait does not end. The loop below gives up after 40 frames, well past
        // the latest expected frame, 21, so such a wait fails the assert instead of hanging.
        long resumedAt = -1;
        IEnumerator<Wait> Routine(Probe p)
        {
            yield return kind switch
            {
                WaitCase.NextFrame => Wait.NextFrame,
                WaitCase.ScaledZero => Wait.Seconds(0),
                WaitCase.ScaledOne => Wait.Seconds(1),
                _ => Wait.RealSeconds(1),
            };
            resumedAt = p.Host.FrameCount;
        }
        // Set before Start, so frame 1 already runs at this speed. The frame that begins the wait
        // does not count towards it: at 0.25 s a frame, frames 2 to 5 make up the 1 s.
        t.Host.Clock.TimeScale = timeScale;
        t.Start("S", s => s.Add("o").Add(new Probe([], "p") { OnStartSequence = Routine }), firstFrame: frame);
        for (var i = 0; i < 40 && resumedAt < 0; i++)
        {
            t.Headless.Frame(frame);
        }

        Assert.Equal(expectedFrame, resumedAt);
    }

    /// <summary>
    /// A pause holds more than a time scale of 0 does: real-time waits stop too, though RealTime
    /// itself runs on. Both waits begin at 0.1 s and would end at 1.1 s; the 10 paused seconds move
    /// that to 11.1 s.
    /// </summary>
    [Fact]
    public void APausedGameStandsStillAndGoesOnWithTheTimeEachWaitStillHad()
    {
        using var t = new TestHost();
        var resumed = new List<string>();
        IEnumerator<Wait> Scaled(Probe p)
        {
            yield return Wait.Seconds(1);
            resumed.Add($"scaled@{p.Host.Clock.RealTime:0.00}");
        }
        IEnumerator<Wait> Real(Probe p)
        {
            yield return Wait.RealSeconds(1);
            resumed.Add($"real@{p.Host.Clock.RealTime:0.00}");
        }
        Probe? game = null;
        t.Start("S", s =>
        {
            game = s.Add("game").Add(new Probe([], "game") { OnStartSequence = Scaled });
            s.Add("real").Add(new Probe([], "real") { OnStartSequence = Real });
        }, firstFrame: 0.1);
        var overlay = t.Host.Scenes.Overlay.Add("overlay").Add(new Probe([], "overlay"));
        t.Headless.Run(0.5, 0.1);                        // 0.6 s: each wait has 0.4 s to go
        var holder = new object();
        t.Host.PauseGame(holder);
        var updates = game!.Updates;
        var time = t.Host.Clock.Time;
        var overlayUpdates = overlay.Updates;
        t.Headless.Run(10, 0.1);

        Assert.Empty(resumed);
        Assert.Equal(updates, game.Updates);            // the game's handlers stand still
        Assert.Equal(time, t.Host.Clock.Time);
        Assert.Equal(0f, t.Host.Clock.DeltaTime);
        // 10 s in frames of 0.1 s is about 100 updates; asking for 99 leaves room for rounding.
        Assert.True(overlay.Updates >= overlayUpdates + 99, "the overlay runs on");

        t.Host.ResumeGame(holder);
        t.Headless.Run(0.3, 0.1);                        // 0.3 s of the 0.4 s left
        Assert.Empty(resumed);
        t.Headless.Run(0.2, 0.1);
        Assert.Equal(["scaled@11.10", "real@11.10"], resumed);
        Assert.True(game.Updates > updates);
    }

    [Fact]
    public void SequenceRunsAtOnceUpToItsFirstWait()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        IEnumerator<Wait> Routine(Probe p)
        {
            p.Note("before");
            yield return Wait.NextFrame;
            p.Note("after");
        }
        t.Start("S", s => s.Add("o").Add(new Probe(journal, "p") { OnStartSequence = Routine }));
        t.Headless.Frame();

        // The first part runs during the start, before the first update. The resumed part comes
        // after the update of frame 2, so waiting sequences go on after the update handlers.
        Assert.Equal(["p.start@1", "p.before@1", "p.update@1", "p.update@2", "p.after@2"], journal);
    }

    /// <summary>
    /// Two sequences run the same body and share both counters. After the stop each frame must add
    /// one step, not two, and released stays at 1 because the other one is still inside its try
    /// block.
    /// </summary>
    [Fact]
    public void StoppingASequenceRunsItsFinallyAndItNeverResumes()
    {
        using var t = new TestHost();
        var released = 0;
        var steps = 0;
        IEnumerator<Wait> Owning()
        {
            try
            {
                while (true)
                {
                    steps++;
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                released++;
            }
        }
        Sequence? handle = null;
        t.Start("S", s => s.Add("o").Add(new Probe([], "p") { OnStartSequence = _ => Owning() }));
        var probe = t.Host.Scenes.FindFirst<Probe>()!;
        handle = probe.StartSequence(Owning());
        t.Headless.Frame();
        handle.Stop();
        var stepsAtStop = steps;
        t.Headless.Frames(3);

        Assert.False(handle.IsRunning);
        Assert.Equal(1, released);
        Assert.Equal(stepsAtStop + 3, steps); // the other sequence goes on alone
    }

    [Fact]
    public void ASequenceThatStopsItselfEndsCleanly()
    {
        using var t = new TestHost();
        var released = 0;
        var after = false;
        Sequence? self = null;
        IEnumerator<Wait> Routine()
        {
            try
            {
                // This wait is needed before self is used: the body runs at once inside
                // StartSequence, and self is assigned only when that call returns.
                yield return Wait.NextFrame;
                // Called from inside the running body, which still goes on to the next yield. What
                // follows that yield must not run, and the finally block must run just once.
                self!.Stop();
                yield return Wait.NextFrame;
                after = true;
            }
            finally
            {
                released++;
            }
        }
        t.Start("S", s => s.Add("o").Add(new Probe([], "p")));
        self = t.Host.Scenes.FindFirst<Probe>()!.StartSequence(Routine());
        t.Headless.Frames(4);

        Assert.False(self.IsRunning);
        Assert.False(after);
        Assert.Equal(1, released);
    }

    [Fact]
    public void WaitsForAnOperationOrAnotherSequence()
    {
        using var t = new TestHost();
        var op = new Flag();
        var journal = new List<string>();
        t.Start("S", s => s.Add("o").Add(new Probe(journal, "p")));
        var p = t.Host.Scenes.FindFirst<Probe>()!;
        IEnumerator<Wait> Inner()
        {
            yield return Wait.Until(op);
            p.Note("inner");
        }
        IEnumerator<Wait> Outer(Sequence inner)
        {
            yield return Wait.For(inner);
            p.Note("outer");
        }
        // The argument is evaluated first, so Inner is started before Outer. Four frames have
        // passed when the operation is completed below, and both then finish in frame 5.
        p.StartSequence(Outer(p.StartSequence(Inner())));
        t.Headless.Frames(3);
        Assert.DoesNotContain(journal, j => j.StartsWith("p.inner", StringComparison.Ordinal));

        op.IsDone = true;
        t.Headless.Frames(2);
        Assert.Contains("p.inner@5", journal);
        Assert.Contains("p.outer@5", journal); // the waiting one was started later, so it runs later in the same pass
    }

    [Fact]
    public void DeactivatingAnObjectEndsTheSequencesOfItsBehaviours()
    {
        using var t = new TestHost();
        var released = false;
        IEnumerator<Wait> Forever()
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                released = true;
            }
        }
        SceneObject? parent = null;
        t.Start("S", s =>
        {
            parent = s.Add("parent");
            parent.AddChild("child").Add(new Probe([], "p") { OnStartSequence = _ => Forever() });
        });
        // No frame runs before the asserts, so the sequence has to end within this call, even
        // though it belongs to a child of the object switched off.
        parent!.SetActive(false);

        Assert.True(released);
        Assert.Equal(0, t.Host.Sequences.RunningCount);
    }

    [Fact]
    public void ASequenceCannotStartOnAnInactiveObject()
    {
        using var t = new TestHost();
        var ran = false;
        IEnumerator<Wait> Routine()
        {
            ran = true;
            yield break;
        }
        var scene = t.Start("S", s => s.Add("o").Add(new Probe([], "p")));
        var probe = t.Host.Scenes.FindFirst<Probe>()!;
        probe.Owner.SetActive(false);

        // The call still returns a handle, one that is not running. A started body runs at once,
        // so ran staying false shows that it was not entered.
        Assert.False(probe.StartSequence(Routine()).IsRunning);
        Assert.False(ran);
    }

    /// <summary>
    /// An operation the test completes by hand; Wait.Until holds its sequence until IsDone is true.
    /// </summary>
    private sealed class Flag : IPendingOperation
    {
        public bool IsDone { get; set; }
    }
}
