/*
 * Runs particle effects and a flickering light inside a headless TestHost and checks what can be
 * seen from outside: particle counts, the playing and emitting states, and each particle's visual.
 * A test sets up its effect, starts a scene that holds it, then advances time by whole frames.
 * Most particle tests start with a frame of zero length, so that the time they run afterwards is
 * the effect's whole age. IsEmitting and IsPlaying are told apart throughout: an effect that has
 * stopped emitting goes on playing while particles live.
 */
using System.Numerics;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Effects;

public class EffectsTests
{
    /// <summary>Starts a scene holding <paramref name="effect"/> on a root object; the first frame lasts no time.</summary>
    private static ParticleEffect Run(TestHost t, ParticleEffect effect, Vector3 position = default)
    {
        // The position is set while the scene is being built, before its first frame, so the
        // earliest particles are already born there.
        t.Start("Fx", s => s.Add("fx").Add(effect).Owner.Position = position, firstFrame: 0);
        return effect;
    }

    /// <summary>
    /// A lifetime of 100 s outlasts the runs in these tests, so ParticleCount equals the number of
    /// births. With the default rate of 0, particles come from bursts alone.
    /// </summary>
    private static ParticleEffect LongLived(float rate = 0f) => new()
    {
        EmissionRate = rate,
        StartLifetime = 100f,
        Duration = 1000f,
        PlayOnAwake = true,
    };

    /// <summary>
    /// At 10 a second, a frame of 0.25 s is worth 2.5 births, so the count is right only if the
    /// fraction is carried from frame to frame. The second run checks that nothing is lost between
    /// runs: 10 + 15 = 25.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    public void EmitsAtItsRateWhateverTheFrameLength(double frame)
    {
        using var t = new TestHost();
        var fx = Run(t, LongLived(rate: 10f));

        t.Headless.Run(1.0, frame);
        Assert.Equal(10, fx.ParticleCount);
        t.Headless.Run(1.5, frame);
        Assert.Equal(25, fx.ParticleCount);
    }

    /// <summary>
    /// With a cycle of 1 s, bursts of 5 at 0 and 3 at 0.5 add up to 5 + 3 + 5 + 3 = 16 by 1.6 s
    /// when looping, and stay at 8 when not.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1, 5, true)]
    [InlineData(true, 0.49, 5, true)]
    [InlineData(true, 0.51, 8, true)]
    [InlineData(true, 1.05, 13, true)] // the next cycle fires its bursts again
    [InlineData(true, 1.6, 16, true)]
    [InlineData(false, 0.51, 8, true)]
    [InlineData(false, 1.6, 8, false)] // one cycle only; the particles still live
    public void BurstsFireAtTheirTimesInEachCycle(bool looping, double at, int expected, bool emitting)
    {
        using var t = new TestHost();
        var fx = LongLived();
        fx.Duration = 1f;
        fx.Looping = looping;
        fx.Bursts.Add(new ParticleBurst(0f, 5));
        fx.Bursts.Add(new ParticleBurst(0.5f, 3));
        Run(t, fx);

        t.Headless.Run(at);
        Assert.Equal(expected, fx.ParticleCount);
        Assert.Equal(emitting, fx.IsEmitting);
        // Holds even in the last case, where emission is over, because the eight particles are
        // still alive.
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void StopLetsLiveParticlesLiveOutAndPlayingEndsWithTheLast()
    {
        using var t = new TestHost();
        // At 20 births a second and one second of life, births and deaths balance at about 20
        // after the first second; the range below allows for one falling on either side of a
        // frame.
        var fx = Run(t, new ParticleEffect { EmissionRate = 20f, StartLifetime = 1f, StartSpeed = 1f });
        t.Headless.Run(2.0);
        var before = fx.ParticleCount;
        Assert.InRange(before, 19, 21);

        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        Assert.Equal(before, fx.ParticleCount);

        var last = before;
        var elapsed = 0.0;
        // The time limit inside the loop also ends the test if the effect never stops playing.
        while (fx.IsPlaying)
        {
            t.Headless.Frame();
            elapsed += 1.0 / 60.0;
            // The count may only fall, so it is compared with the previous frame and not with the
            // start, which would miss a birth that follows a death.
            Assert.True(fx.ParticleCount <= last, "a stopped effect gave birth");
            last = fx.ParticleCount;
            Assert.True(elapsed < 1.1, "particles outlived their lifetime");
        }
        // The youngest was born just before the stop and lives a whole second.
        Assert.InRange(elapsed, 0.95, 1.05);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ClearEmptiesAtOnceAndEmissionGoesOn()
    {
        using var t = new TestHost();
        var fx = Run(t, LongLived(rate: 30f));
        t.Headless.Run(1.0);
        Assert.Equal(30, fx.ParticleCount);

        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
        t.Headless.Run(0.5);
        Assert.Equal(15, fx.ParticleCount);
    }

    [Fact]
    public void PlayStopAndClearReachEveryEffectBelowButNotBeside()
    {
        using var t = new TestHost();
        ParticleEffect Quiet() => new() { PlayOnAwake = false, EmissionRate = 20f, StartLifetime = 100f };
        // The rate and lifetime are equal for all four, so after the same time each playing effect
        // must hold the same count: 20 a second for 0.5 s is 10.
        ParticleEffect parent = Quiet(), child = Quiet(), grandchild = Quiet(), beside = Quiet();
        t.Start("Fx", s =>
        {
            var root = s.Add("smoke");
            root.Add(parent);
            var c = root.AddChild("dust");
            c.Add(child);
            // An object without an effect between two effects does not break the chain.
            c.AddChild("holder").AddChild("embers").Add(grandchild);
            s.Add("torch").Add(beside);
        }, firstFrame: 0);
        var below = new[] { parent, child, grandchild };

        parent.Play();
        t.Headless.Run(0.5);
        Assert.All(below, e => Assert.Equal(10, e.ParticleCount));
        Assert.False(beside.IsPlaying);

        parent.Clear();
        Assert.All(below, e => Assert.Equal(0, e.ParticleCount));
        Assert.All(below, e => Assert.True(e.IsEmitting));

        // The effects were just cleared, so they need new particles before the stop; without any,
        // IsPlaying would be false straight away.
        t.Headless.Run(0.5);
        parent.Stop();
        Assert.All(below, e => Assert.False(e.IsEmitting));
        Assert.All(below, e => Assert.True(e.IsPlaying));

        // The parent is now stopped and empty, so it no longer plays by itself. It still counts as
        // alive with its children, which keep the ten particles each gained in the last run.
        parent.Clear(withChildren: false);
        Assert.False(parent.IsPlaying);
        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(withChildren: false));

        // The children were stopped above and must remain so when only the parent is played.
        parent.Play(withChildren: false);
        Assert.True(parent.IsEmitting);
        Assert.False(child.IsEmitting);
        Assert.False(grandchild.IsEmitting);
    }

    [Fact]
    public void PlayOnAwakeStartsOnTheFirstActiveFrameAndAgainAfterReactivation()
    {
        using var t = new TestHost();
        var awake = new ParticleEffect { EmissionRate = 10f };
        var asleep = new ParticleEffect { EmissionRate = 10f, PlayOnAwake = false };
        t.Start("Fx", s =>
        {
            s.Add("awake").Add(awake);
            s.Add("asleep").Add(asleep);
        });
        // Checked without running another frame: the one that Start itself runs is enough for
        // PlayOnAwake.
        Assert.True(awake.IsEmitting);
        Assert.False(asleep.IsPlaying);

        // Stopping and clearing leaves nothing playing, so the emission seen at the end can only
        // come from the reactivation. One frame is run in each state.
        awake.Stop();
        awake.Clear();
        awake.Owner.SetActive(false);
        t.Headless.Frame();
        awake.Owner.SetActive(true);
        t.Headless.Frame();
        Assert.True(awake.IsEmitting);
    }

    /// <summary>
    /// Every start value is a range and the shape is a volume, so the seed decides lifetime, speed,
    /// size, colour and place. Effects a and b share seed 7 and must match, while c differs only in
    /// its seed.
    /// </summary>
    [Fact]
    public void SameSeedGivesTheSameParticlesAndEveryPlayReplaysThem()
    {
        using var t = new TestHost();
        ParticleEffect Make(int seed) => new()
        {
            Seed = seed,
            EmissionRate = 40f,
            StartLifetime = new FloatRange(0.5f, 2f),
            StartSpeed = new FloatRange(1f, 3f),
            StartSize = new FloatRange(0.1f, 0.4f),
            StartColor = new ColorRange(Rgba.FromHex("#FFB627"), Rgba.FromHex("#FF7A00")),
            Shape = EmitterShape.Sphere(0.5f),
            PlayOnAwake = false,
        };
        ParticleEffect a = Make(7), b = Make(7), c = Make(8);
        t.Start("Fx", s =>
        {
            s.Add("a").Add(a);
            s.Add("b").Add(b);
            s.Add("c").Add(c);
        }, firstFrame: 0);
        // Lists the live particles in pool order; the comparisons below are element by element, so
        // the order must be repeated too.
        List<ParticleVisual> Snapshot(ParticleEffect e) => Enumerable.Range(0, e.ParticleCount).Select(e.GetVisual).ToList();

        a.Play();
        b.Play();
        c.Play();
        t.Headless.Run(1.0);
        var first = Snapshot(a);
        Assert.NotEmpty(first);
        Assert.Equal(first, Snapshot(b));
        Assert.NotEqual(first, Snapshot(c));

        // The old particles are removed first, and the replay lasts as long as the first run, so
        // both snapshots show the same age.
        a.Stop();
        a.Clear();
        a.Play();
        t.Headless.Run(1.0);
        Assert.Equal(first, Snapshot(a));
    }

    /// <summary>
    /// Each row pairs a shape with a test of a particle's position p and velocity v. A dot product
    /// of 1 between their unit vectors means the particle moves straight away from the centre. For
    /// cones, the dot product with the Y axis is the cosine of the angle from it, so it must be at
    /// least the cosine of the half-angle, given half a degree of slack. The box's limits are half
    /// its sides plus a small margin.
    /// </summary>
    public static TheoryData<string, EmitterShape, Func<Vector3, Vector3, bool>> Shapes => new()
    {
        { "ring on the floor", EmitterShape.Circle(2f), (p, v) => Near(p.Y, 0f) && Near(new Vector2(p.X, p.Z).Length(), 2f) && Near(v.Y, 0f) && Near(Vector3.Dot(Vector3.Normalize(p), Vector3.Normalize(v)), 1f) },
        { "filled disc", EmitterShape.Circle(2f, thickness: 1f), (p, v) => Near(p.Y, 0f) && p.Length() <= 2.01f && Near(v.Y, 0f) },
        { "cone from a point", EmitterShape.Cone(20f), (p, v) => p.Length() < 0.01f && Vector3.Dot(Vector3.Normalize(v), Vector3.UnitY) >= MathF.Cos(20.5f * MathF.PI / 180f) },
        { "cone from a disc", EmitterShape.Cone(30f, 1f), (p, v) => Near(p.Y, 0f, 0.02f) && p.Length() <= 1.01f && Vector3.Dot(Vector3.Normalize(v), Vector3.UnitY) >= MathF.Cos(30.5f * MathF.PI / 180f) },
        { "sphere surface", EmitterShape.Sphere(1.5f, thickness: 0f), (p, v) => Near(p.Length(), 1.5f, 0.02f) && Near(Vector3.Dot(Vector3.Normalize(p), Vector3.Normalize(v)), 1f) },
        { "box", EmitterShape.Box(new Vector3(2f, 1f, 4f)), (p, v) => MathF.Abs(p.X) <= 1.01f && MathF.Abs(p.Y) <= 0.52f && MathF.Abs(p.Z) <= 2.01f && Near(Vector3.Normalize(v).Y, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ParticlesStartOnTheirShapeGoingItsWay(string name, EmitterShape shape, Func<Vector3, Vector3, bool> valid)
    {
        using var t = new TestHost();
        var fx = LongLived();
        fx.Shape = shape;
        fx.StartSpeed = 1f;
        // Two hundred particles in one burst sample the shape widely, and the check must hold for
        // each of them.
        fx.Bursts.Add(new ParticleBurst(0f, 200));
        Run(t, fx);
        t.Headless.Frame(1e-4); // born this frame: they have moved a tenth of a millimetre at most

        Assert.Equal(200, fx.ParticleCount);
        for (var i = 0; i < fx.ParticleCount; i++)
        {
            var v = fx.GetVisual(i);
            Assert.True(valid(v.Position, v.Velocity), $"{name}: particle at {v.Position} going {v.Velocity}");
        }
    }

    /// <summary>
    /// The shift is how far particles already born move when their emitter moves by 5 along X: not
    /// at all in world space, the full 5 in local space.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void WorldParticlesStayBehindAndLocalOnesFollowTheirEmitter(SimulationSpace space, float shift)
    {
        using var t = new TestHost();
        var fx = LongLived();
        fx.SimulationSpace = space;
        // Without speed or a spread of start points, the emitter's own movement is all that can
        // move the particles.
        fx.StartSpeed = 0f;
        fx.Shape = EmitterShape.Point;
        fx.Bursts.Add(new ParticleBurst(0f, 3));
        Run(t, fx, new Vector3(1f, 2f, 3f));
        t.Headless.Frame();
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), fx.GetVisual(i).Position) < 1e-4f));

        fx.Owner.Position += new Vector3(5f, 0f, 0f);
        t.Headless.Frame();
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Vector3.Distance(new Vector3(1f + shift, 2f, 3f), fx.GetVisual(i).Position) < 1e-4f));
    }

    [Fact]
    public void SizeColourAndSpeedChangeAlongTheLife()
    {
        using var t = new TestHost();
        var fx = LongLived();
        fx.StartLifetime = 1f;
        fx.StartSpeed = 0f;
        fx.StartSize = 0.5f;
        fx.StartColor = Rgba.FromHex("#FFB627");
        fx.SizeOverLifetime = new FloatCurve((0f, 1f), (1f, 3f));
        fx.ColorOverLifetime = ColorGradient.FadeOut(Rgba.White);
        fx.GravityModifier = 1f;
        fx.Bursts.Add(new ParticleBurst(0f, 1));
        Run(t, fx);
        // Ten frames of 0.05 s bring the particle to half of its one-second life, the midpoint of
        // the size and colour curves.
        t.Headless.Run(0.5, 0.05);

        var v = fx.GetVisual(0);
        Assert.Equal(1f, v.Size, 3);                 // half of 1 → 3, times 0.5
        Assert.Equal(0.5f, v.Color.A, 3);            // half faded
        // The gradient is white, so it changes the alpha and leaves the red of the start colour as
        // it was.
        Assert.Equal(Rgba.FromHex("#FFB627").R, v.Color.R, 3);
        Assert.Equal(-9.81f * 0.5f, v.Velocity.Y, 2); // half a second of full gravity
    }

    /// <summary>
    /// The burst asks for 50 with room for 20, so the other 30 are dropped and the pool does not
    /// grow.
    /// </summary>
    [Fact]
    public void APoolThatIsFullDropsBirths()
    {
        using var t = new TestHost();
        var fx = LongLived();
        fx.MaxParticles = 20;
        fx.Bursts.Add(new ParticleBurst(0f, 50));
        Run(t, fx);
        t.Headless.Frame();
        Assert.Equal(20, fx.ParticleCount);
    }

    [Fact]
    public void AFlickeringLightWandersWithinItsShareOfTheBase()
    {
        using var t = new TestHost();
        Light light = new() { Intensity = 2f };
        t.Start("Torch", s =>
        {
            var torch = s.Add("torch");
            torch.Add(light);
            torch.Add(new LightFlicker { Amount = 0.3f, Speed = 4f });
        });
        // Distinct values show that the light keeps changing; over 300 frames more than 100 are
        // required. The spread is checked as well, since many tiny changes would pass the first
        // test. With a base of 2 and an amount of 0.3, intensity must stay between 1.4 and 2.6.
        var seen = new HashSet<float>();
        for (var i = 0; i < 300; i++)
        {
            t.Headless.Frame();
            Assert.InRange(light.Intensity, 2f * 0.7f, 2f * 1.3f);
            seen.Add(light.Intensity);
        }
        Assert.True(seen.Count > 100, "the light did not flicker");
        Assert.True(seen.Max() - seen.Min() > 0.3f, "the flicker was too faint to see");
    }

    /// <summary>
    /// The tolerance is an absolute difference, used alike for distances and for dot products of
    /// unit vectors.
    /// </summary>
    private static bool Near(float a, float b, float tolerance = 0.005f) => MathF.Abs(a - b) <= tolerance;
}
