using System.Numerics;
using Naos.Platform.Animation;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Animation;

/// <summary>Reduced motion makes the animation and effect layers gentler and changes nothing about when things happen.</summary>
public class ReducedMotionTests
{
    /// <summary>Fired by a clip's event; notes the frame.</summary>
    private sealed class EndWitness : Behaviour
    {
        public long FiredAt { get; private set; } = -1;

        public void Arrived() => FiredAt = Host.FrameCount;
    }

    private sealed record CameraRun(List<Vector3> Positions, List<float> Fovs, Quaternion TurnAtHalf, Vector3 Wall, long FiredAt);

    /// <summary>A camera that moves 20 units in 4 s (an event at its end) beside a wall that sinks; positions sampled each frame.</summary>
    private static CameraRun MoveCamera(bool reduced)
    {
        using var t = new TestHost();
        t.Host.Comfort.ReducedMotion = reduced;
        Animator? camera = null;
        Animator? wall = null;
        EndWitness? witness = null;
        Scene? scene = null;
        scene = t.Start("S", s =>
        {
            var o = s.Add("Camera");
            o.Add(new Camera { FieldOfView = 60f });
            witness = o.Add(new EndWitness());
            camera = o.Add(new Animator());
            camera.AddEmptyState("Idle", isDefault: true);
            camera.AddState(new AnimationClip("Move", 4f)
                .Track(AnimatedProperty.Position, Interpolation.Linear, (0f, Vector3.Zero), (4f, new Vector3(0f, 0f, -20f)))
                .Track(AnimatedProperty.RotationDegrees, Interpolation.Linear, (0f, new Vector3(0f, 170f, 0f)), (4f, new Vector3(0f, -170f, 0f)))
                .Track(AnimatedProperty.FieldOfView, Interpolation.Linear, (0f, 60f), (4f, 40f))
                .Event(4f, nameof(EndWitness.Arrived)));
            var w = s.Add("Wall");
            wall = w.Add(new Animator());
            wall.AddEmptyState("Shut", isDefault: true);
            wall.AddState(new AnimationClip("Sink", 4f).Track(AnimatedProperty.Position, Interpolation.Linear, (0f, Vector3.Zero), (4f, new Vector3(0f, -5f, 0f))));
        });
        camera!.Play("Move");
        wall!.Play("Sink");
        var positions = new List<Vector3>();
        var fovs = new List<float>();
        Vector3 wallAtHalf = default;
        var turnAtHalf = Quaternion.Identity;
        for (var i = 0; i < 300; i++)
        {
            t.Headless.Frame();
            positions.Add(camera.Owner.Position);
            fovs.Add(camera.Owner.Get<Camera>()!.FieldOfView);
            if (i == 119)
            {
                wallAtHalf = wall.Owner.Position;
                turnAtHalf = camera.Owner.Rotation;
            }
        }
        return new CameraRun(positions, fovs, turnAtHalf, wallAtHalf, witness!.FiredAt);
    }

    [Fact]
    public void ACameraMoveTravelsAQuarterOfItsWayThenCutsToItsEndAtTheWrittenTime()
    {
        var full = MoveCamera(reduced: false);
        var gentle = MoveCamera(reduced: true);

        // The event that ends the move (and leads the screen on) comes on the same frame.
        Assert.True(full.FiredAt > 0);
        Assert.Equal(full.FiredAt, gentle.FiredAt);
        // Half-way (frame 120, 2 s): a quarter of the way the full move has gone.
        Assert.Equal(-10f, full.Positions[119].Z, 2);
        Assert.Equal(-2.5f, gentle.Positions[119].Z, 2);
        Assert.Equal(50f, full.Fovs[119], 2);
        Assert.Equal(57.5f, gentle.Fovs[119], 2);
        // The turn keyed from 170° to -170° passes 0° half-way; a quarter of that path is 127.5°.
        Assert.True(MathF.Abs(Quaternion.Dot(Yaw(0f), full.TurnAtHalf)) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(Yaw(127.5f), gentle.TurnAtHalf)) > 0.9999f);
        // It still goes forward, then cuts: before the last 0.3 s it has covered at most a quarter, after it stands at the end.
        Assert.InRange(gentle.Positions[219].Z, -5f, -4f);
        Assert.Equal(new Vector3(0f, 0f, -20f), gentle.Positions[232]);
        Assert.Equal(full.Positions[^1], gentle.Positions[^1]);
        Assert.Equal(full.Fovs[^1], gentle.Fovs[^1]);
        // Whatever is not a camera moves as written.
        Assert.Equal(full.Wall, gentle.Wall);
    }

    private static Quaternion Yaw(float degrees) => new SceneObject("Expected") { EulerDegrees = new Vector3(0f, degrees, 0f) }.Rotation;

    /// <summary>An effect of a burst and a steady rate, lives of varied length, one cycle; returns its largest count and the frame its playing ended.</summary>
    private static (int Peak, long EndedAt, bool ClearedStops) RunEffect(bool reduced, int seed)
    {
        using var t = new TestHost();
        t.Host.Comfort.ReducedMotion = reduced;
        var fx = new ParticleEffect
        {
            Looping = false,
            Duration = 1f,
            EmissionRate = 90f,
            Bursts = { new ParticleBurst(0f, 60) },
            StartLifetime = new FloatRange(0.2f, 2.5f),
            Seed = seed,
        };
        t.Start("Fx", s => s.Add("fx").Add(fx), firstFrame: 0);
        var peak = 0;
        long endedAt = -1;
        for (var i = 0; i < 400 && endedAt < 0; i++)
        {
            t.Headless.Frame();
            peak = Math.Max(peak, fx.ParticleCount);
            if (!fx.IsPlaying)
            {
                endedAt = t.Host.FrameCount;
            }
        }
        fx.Play();
        t.Headless.Frames(3);
        fx.Stop();
        fx.Clear();
        return (peak, endedAt, !fx.IsPlaying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EmittersGiveAThirdOfTheirParticlesAndPlayJustAsLong(int seed)
    {
        var full = RunEffect(reduced: false, seed);
        var gentle = RunEffect(reduced: true, seed);

        // One birth in three is kept; which ones die first varies, so the peak is about a third.
        Assert.InRange(gentle.Peak, full.Peak / 4, full.Peak / 2.5);
        // What depends on an effect playing (a shock wave's push) lasts to the same frame.
        Assert.True(full.EndedAt > 0);
        Assert.Equal(full.EndedAt, gentle.EndedAt);
        Assert.True(gentle.ClearedStops, "clearing left the thinned particles counted as alive");
    }

    [Fact]
    public void GlowsAndFlamesBreatheLess()
    {
        (float Glow, float Flame) Swing(bool reduced)
        {
            using var t = new TestHost();
            t.Host.Comfort.ReducedMotion = reduced;
            GlowSprite? glow = null;
            Light? light = null;
            t.Start("S", s =>
            {
                glow = s.Add("Halo").Add(new GlowSprite { Size = 2f, PulseAmount = 0.3f, PulseSpeed = 1f });
                var torch = s.Add("Torch");
                light = torch.Add(new Light { Intensity = 1f });
                torch.Add(new LightFlicker { Amount = 0.3f, Seed = 9 });
            });
            float glowMin = float.MaxValue, glowMax = float.MinValue, flameMin = float.MaxValue, flameMax = float.MinValue;
            for (var i = 0; i < 240; i++)
            {
                t.Headless.Frame();
                glowMin = Math.Min(glowMin, glow!.CurrentSize);
                glowMax = Math.Max(glowMax, glow.CurrentSize);
                flameMin = Math.Min(flameMin, light!.Intensity);
                flameMax = Math.Max(flameMax, light.Intensity);
            }
            return (glowMax - glowMin, flameMax - flameMin);
        }

        var full = Swing(reduced: false);
        var gentle = Swing(reduced: true);

        Assert.Equal(full.Glow / 3f, gentle.Glow, 2);
        Assert.Equal(full.Flame / 3f, gentle.Flame, 2);
        Assert.True(gentle.Glow > 0f && gentle.Flame > 0f, "reduced motion should calm them, not freeze them");
    }
}
