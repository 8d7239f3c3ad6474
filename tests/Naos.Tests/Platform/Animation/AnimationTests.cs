/*
 * Checks keyframe tracks, the animator that plays clips on its layers, and the way a UiGroup fades
 * and scales its widgets. Animator tests build a Rig, a small scene whose states each test
 * supplies, then start a state and step the frames by hand, so each expected value is plain
 * arithmetic on the seconds passed. Clip events land in Relay behaviours, which write to the rig's
 * journal who was called and in what order.
 */
using System.Numerics;
using Naos.Platform.Animation;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Animation;

public class AnimationTests
{
    /// <summary>
    /// The keys are 0, 10, 10 and 20 at seconds 0 to 3. EaseInOut at 0.25 gives 10 x (3 x 0.25² - 2
    /// x 0.25³) = 1.5625, where Linear gives 2.5; Step keeps the old key's value right up to the
    /// next key.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 2.5f)]
    [InlineData(Interpolation.EaseInOut, 0.5f, 5f)]
    [InlineData(Interpolation.EaseInOut, 0.25f, 1.5625f)]
    [InlineData(Interpolation.Step, 0.99f, 0f)]
    [InlineData(Interpolation.Smooth, 1f, 10f)]     // through the key itself
    [InlineData(Interpolation.Smooth, 2f, 10f)]
    [InlineData(Interpolation.Smooth, -1f, 0f)]     // before the first key: its value
    [InlineData(Interpolation.Smooth, 9f, 20f)]     // after the last: its value
    public void TracksMoveBetweenTheirKeysAsTold(Interpolation how, float time, float expected)
    {
        var track = new AnimationTrack("", AnimatedProperty.FieldOfView, how,
            [Keyframe.Scalar(0, 0), Keyframe.Scalar(1, 10), Keyframe.Scalar(2, 10), Keyframe.Scalar(3, 20)]);
        // A scalar key is read back from the X of the vector.
        Assert.Equal(expected, track.Evaluate(time).X, 3);
    }

    [Fact]
    public void SmoothTracksPassThroughMiddleKeysWithoutStopping()
    {
        var track = new AnimationTrack("", AnimatedProperty.Position, Interpolation.Smooth,
            [new(0, Vector3.Zero), new(1, new Vector3(10, 0, 0)), new(2, new Vector3(20, 0, 0))]);

        // At an even 10 units a second these 0.02 s cover 0.2. A track that eased to a stop at
        // each key would cover about 0.006, far below the limit.
        Assert.True(track.Evaluate(1.01f).X - track.Evaluate(0.99f).X > 0.15f, "the move stalls at the middle key");
        // At full speed the first 0.01 s would already cover 0.1.
        Assert.True(track.Evaluate(0.01f).X < 0.01f, "the move does not start at rest");
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The states are added while the scene is being built, after the Animator and the objects
        /// they animate, so a default state is in place before the first frame.
        /// </summary>
        public Rig(Action<Animator> states)
        {
            Host.Start("S", s =>
            {
                Target = s.Add("target");
                Camera = Target.Add(new Camera());
                Target.Add(new Relay(Journal, "target"));
                var child = Target.AddChild("child");
                // Shares the journal under another name, so an event that wrongly reached the
                // child would show up as "child.".
                child.Add(new Relay(Journal, "child"));
                Group = child.Add(new UiGroup());
                Animator = Target.Add(new Animator());
                states(Animator);
            }, firstFrame: 0);
        }

        public TestHost Host { get; } = new();

        public List<string> Journal { get; } = new();

        /// <summary>
        /// Filled by the build callback inside the constructor, hence not null for a test that
        /// holds a finished rig.
        /// </summary>
        public SceneObject Target { get; private set; } = null!;

        public Camera Camera { get; private set; } = null!;

        public UiGroup Group { get; private set; } = null!;

        public Animator Animator { get; private set; } = null!;

        public void Frame(double seconds) => Host.Headless.Frame(seconds);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A clip that moves the field of view evenly from one value to the other. With both values
    /// equal it holds a constant, which makes it easy to see which state is being applied.
    /// </summary>
    private static AnimationClip Fov(string name, float length, float from, float to, bool loop = false) =>
        new AnimationClip(name, length, loop).Track(AnimatedProperty.FieldOfView, Interpolation.Linear, (0f, from), (length, to));

    [Fact]
    public void PlainPlayGoesOnButPlayFromTheStartRestarts()
    {
        using var r = new Rig(a => a.AddState(Fov("move", 2, 0, 100)));
        r.Animator.Play("move");
        r.Frame(1);
        Assert.Equal(50, r.Camera.FieldOfView, 3);

        r.Animator.Play("move");            // already playing: goes on
        r.Frame(0.5);
        Assert.Equal(75, r.Camera.FieldOfView, 3);

        r.Animator.Play("move", -1, 0f);    // from the start
        r.Frame(0.5);
        // Half a second at 50 a second from zero; without the restart it would stand at 100.
        Assert.Equal(25, r.Camera.FieldOfView, 3);

        r.Frame(5);                         // holds the last pose
        Assert.Equal(100, r.Camera.FieldOfView, 3);
        Assert.False(r.Animator.IsPlaying("move"));
        // Three calls but two entries: the plain Play of a state already playing is not noted.
        Assert.Equal(["move", "move"], r.Animator.Played);
    }

    [Fact]
    public void TheFirstLayerThatHasTheStatePlaysItAndTheDefaultStateStartsByItself()
    {
        using var r = new Rig(a =>
        {
            a.AddState(Fov("idle", 1, 30, 30, loop: true), isDefault: true);
            a.AddLayer("upper");
            // The path "child" sends this track to the child's UiGroup, and the state exists on
            // layer 1 only.
            a.AddState(new AnimationClip("fade", 1).Track("child", AnimatedProperty.WidgetAlpha, Interpolation.Linear, (0f, 1f), (1f, 0f)), layer: 1);
        });
        r.Frame(0.1);
        Assert.Equal("idle", r.Animator.CurrentStateName(0));
        Assert.Equal(30, r.Camera.FieldOfView, 3);

        // Layer -1 leaves the animator to find the layer that has the state.
        r.Animator.Play("fade", -1, 0f);
        r.Frame(0.25);
        Assert.Equal("fade", r.Animator.CurrentStateName(1));
        // Playing on the upper layer must not interrupt the default state below it.
        Assert.Equal("idle", r.Animator.CurrentStateName(0));
        Assert.Equal(0.75f, r.Group.Alpha, 3);
    }

    [Fact]
    public void CrossFadeLastsAFractionOfTheCurrentStatesLength()
    {
        using var r = new Rig(a =>
        {
            a.AddState(Fov("a", 2, 40, 40));
            a.AddState(Fov("b", 10, 80, 80));
        });
        r.Animator.Play("a");
        r.Frame(0.5);
        r.Animator.CrossFade("b", 0.1f);   // 0.1 of "a"'s 2 s: 0.2 s
        r.Frame(0.1);
        // Half of the 0.2 s fade, so midway between the constants 40 and 80. Had the fade been
        // measured on the 10 s of "b", it would last 1 s and stand at 44 here.
        Assert.Equal(60, r.Camera.FieldOfView, 2);
        r.Frame(0.1);
        Assert.Equal(80, r.Camera.FieldOfView, 2);
        Assert.Equal("b", r.Animator.CurrentStateName());
    }

    [Fact]
    public void AnEventFiresOncePerPassOnTheAnimatedObjectsBehavioursOnly()
    {
        using var r = new Rig(a =>
        {
            // The events are added latest first, yet must fire in order of time; the one at 0 has
            // to fire as well, although playback starts exactly on it.
            a.AddState(new AnimationClip("once", 2).Track(AnimatedProperty.FieldOfView, Interpolation.Linear, (0f, 1f), (2f, 2f)).Event(2f, "Ring").Event(0f, "Begin"));
            a.AddState(new AnimationClip("loop", 2, loop: true).Track(AnimatedProperty.FieldOfView, Interpolation.Linear, (0f, 1f), (2f, 2f)).Event(1f, "Ring"));
        });
        r.Animator.Play("once");
        r.Frame(0.5);
        // Goes from 0.5 s far past the end at 2 s, so the last event must be caught by the jump;
        // the frame after it must not fire it again.
        r.Frame(10);   // one long frame over the end
        r.Frame(1);
        Assert.Equal(["target.Begin", "target.Ring"], r.Journal);

        r.Journal.Clear();
        r.Animator.Play("loop");
        for (var i = 0; i < 10; i++)
        {
            r.Frame(0.5);      // 5 s: passes at 1, 3 and 5
        }
        Assert.Equal(["target.Ring", "target.Ring", "target.Ring"], r.Journal);
    }

    [Fact]
    public void AnEventThatSwitchesTheStateEndsTheOldOnesWork()
    {
        using var r = new Rig(a =>
        {
            // One frame of 1 s spans both events. The first switches the state, so "Ring" at 0.6 s
            // must no longer fire.
            a.AddState(new AnimationClip("first", 1).Track(AnimatedProperty.FieldOfView, Interpolation.Linear, (0f, 10f), (1f, 20f)).Event(0.5f, "Switch").Event(0.6f, "Ring"));
            a.AddState(Fov("second", 1, 70, 70));
        });
        r.Target.Get<Relay>()!.OnSwitch = () => r.Animator.Play("second", -1, 0f);
        r.Animator.Play("first");
        r.Frame(1);
        r.Frame(0.1);

        Assert.Equal(["target.Switch"], r.Journal);
        Assert.Equal("second", r.Animator.CurrentStateName());
        // The old clip must not write its pose, between 10 and 20, over the new state's 70.
        Assert.Equal(70, r.Camera.FieldOfView, 3);
    }

    [Fact]
    public void UnknownStatesDoNothing()
    {
        using var r = new Rig(a => a.AddState(Fov("a", 1, 10, 20)));
        // Each way of starting a state is tried with a name no layer has; as there is no default
        // state, nothing may be playing afterwards.
        r.Animator.Play("nothing");
        r.Animator.Play("nothing", 0, 0);
        r.Animator.CrossFade("nothing", 0.1f);
        r.Frame(0.5);

        Assert.Null(r.Animator.CurrentStateName());
        Assert.Empty(r.Animator.Played);
    }

    [Fact]
    public void GroupsFadeAndScaleTheirWidgetsTogether()
    {
        var o = new SceneObject("box");
        var group = o.Add(new UiGroup { Alpha = 0.5f, Scale = 0.5f, Center = new Vector2(500, 500) });
        var text = o.AddChild("text").Add(new UiText { Rect = new CanvasRect(400, 400, 200, 100), Alpha = 0.8f });

        // The alphas multiply: 0.5 x 0.8 = 0.4. The rectangle shrinks about the group's centre:
        // its left edge goes from 400 to 500 - 100 x 0.5 = 450, and its size is halved.
        var (alpha, rect) = UiGroup.Resolve(text);
        Assert.Equal(0.4f, alpha, 3);
        Assert.Equal(new CanvasRect(450, 450, 100, 50), rect);
        // Resolving works out the result for the widget and leaves the group's own value alone.
        Assert.Equal(0.5f, group.Alpha);
    }

    /// <summary>
    /// The methods are reached by the names written in the clips' events, so renaming one here
    /// means changing those strings too.
    /// </summary>
    private sealed class Relay(List<string> journal, string name) : Behaviour
    {
        public Action? OnSwitch { get; set; }

        public void Ring() => journal.Add($"{name}.Ring");

        public void Begin() => journal.Add($"{name}.Begin");

        public void Switch()
        {
            // Written before the callback runs, so the journal has the entry whatever the callback
            // does to the animator.
            journal.Add($"{name}.Switch");
            OnSwitch?.Invoke();
        }
    }
}
