/*
 * Runs the physics world inside a headless host and checks explosions, overlap queries, collider
 * placement, falling bodies and the world's lifetime. Start builds a scene with a world and runs a
 * frame of no length, Floating and Floor supply the usual objects, and frames of STEP then advance
 * the simulation one fixed step at a time. Explosion results are compared with Expected, a
 * separate calculation of the same push. Bodies and colliders are caught in local variables while
 * the scene is built and are read once Start has returned.
 */
using System.Numerics;
using Naos.Platform.Hosting;
using Naos.Platform.Physics;
using Naos.Platform.Scenes;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Physics;

public class PhysicsTests
{
    /// <summary>
    /// A frame of exactly this length runs one fixed step, so tests can count steps by counting
    /// frames.
    /// </summary>
    private const double STEP = GameHost.FIXED_STEP;
    private const float FORCE = 10f;
    private const float RADIUS = 10f;
    private const float MASS = 2f;

    /// <summary>Starts a scene with a physics world; the first frame lasts no time, so nothing has stepped yet.</summary>
    private static PhysicsWorld Start(TestHost t, Action<Scene> build)
    {
        PhysicsWorld? physics = null;
        t.Start("Physics", s =>
        {
            physics = PhysicsWorld.For(s);
            build(s);
        }, firstFrame: 0);
        // The scene is built before t.Start returns, so the variable has been set by now.
        return physics!;
    }

    /// <summary>A body floating free: no gravity, no damping, so its velocity shows the push alone.</summary>
    private static RigidBody Floating(Scene s, string name, Vector3 at)
    {
        var o = s.Add(name);
        o.Position = at;
        // The box is centred on its object, so the object's x is also the distance from an
        // explosion at the origin to the body's centre.
        o.Add(new BoxCollider { Size = new Vector3(0.5f) });
        return o.Add(new RigidBody { Mass = MASS, UseGravity = false, LinearDamping = 0f, AngularDamping = 0f });
    }

    private static SceneObject Floor(Scene s)
    {
        var floor = s.Add("floor");
        // The box is 1 high and centred at -0.5, which puts its top at y = 0. A settled object's
        // height is then the distance from its origin down to the bottom of its shape.
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        return floor;
    }

    /// <summary>Velocity an explosion of <see cref="FORCE"/> at the origin with radius <see cref="RADIUS"/> gives a body at x = <paramref name="distance"/>.</summary>
    private static Vector3 Expected(float distance, float upwards, float scale)
    {
        // The edge belongs to the outside: at exactly the radius there is no push.
        if (distance >= RADIUS)
        {
            return Vector3.Zero;
        }
        // A body exactly at the point below the centre goes straight up.
        var direction = distance == 0f && upwards == 0f ? Vector3.UnitY : Vector3.Normalize(new Vector3(distance, upwards, 0f));
        // Strength falls with the distance from the true centre, while upwards only tilts the
        // direction, as if the blast came from that far below. At distance 5 with scale 1 the
        // speed is 10 * 0.5 / 2 = 2.5. A force acting for one step passes the step's length as
        // scale, and 2.5 becomes 0.05 at 0.02 s.
        return direction * (FORCE * (1f - (distance / RADIUS)) / MASS * scale);
    }

    [Theory]
    [InlineData(0f)]      // at the centre: full strength, straight up from the point below
    [InlineData(2f)]
    [InlineData(5f)]      // half-way: half strength
    [InlineData(7.5f)]
    [InlineData(9.99f)]
    [InlineData(10f)]     // at the radius: nothing
    [InlineData(14f)]     // beyond it: nothing
    public void AnImpulseThrowsBodiesUpAndOutAtOnceFallingOffLinearly(float distance)
    {
        using var t = new TestHost();
        RigidBody? body = null;
        Start(t, s => body = Floating(s, "jar", new Vector3(distance, 0f, 0f)));
        t.Headless.Frame(STEP); // the world meets the body

        // No frame runs between this call and the check, so an impulse has to change the velocity
        // at once.
        body!.AddExplosionForce(FORCE, Vector3.Zero, RADIUS, 2f, ForceMode.Impulse);

        AssertNear(Expected(distance, 2f, 1f), body.Velocity);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 4f, 0f)]
    [InlineData(false, 4f, 3f)]
    [InlineData(true, 4f, 0f)]  // a force on a sleeping Jitter2 body would be lost
    [InlineData(true, 6f, 100f)]
    public void AForceActsOverTheNextStepOnly(bool asleep, float distance, float upwards)
    {
        using var t = new TestHost();
        RigidBody? body = null;
        Start(t, s => body = Floating(s, "jar", new Vector3(distance, 0f, 0f)));
        // Two seconds without any push let the body fall asleep; a single step leaves it awake.
        t.Headless.Run(asleep ? 2.0 : STEP, STEP);
        Assert.Equal(asleep, body!.IsSleeping);

        body.AddExplosionForce(FORCE, Vector3.Zero, RADIUS, upwards, ForceMode.Force);
        // A force is only stored by the call. The velocity changes when the next step runs.
        AssertNear(Vector3.Zero, body.Velocity);

        t.Headless.Frame(STEP);
        // Force over mass times the step's length: at distance 6 that is 10 * 0.4 / 2 * 0.02 =
        // 0.04, pointing almost straight up when upwards is 100.
        var pushed = Expected(distance, upwards, (float)STEP);
        AssertNear(pushed, body.Velocity);
        Assert.False(body.IsSleeping);

        t.Headless.Frame(STEP); // nothing more is added afterwards
        AssertNear(pushed, body.Velocity);
    }

    [Fact]
    public void OnlyDynamicBodiesArePushed()
    {
        using var t = new TestHost();
        RigidBody? kinematic = null, still = null;
        Start(t, s =>
        {
            kinematic = Floating(s, "lift", new Vector3(1f, 0f, 0f));
            kinematic.Motion = BodyMotion.Kinematic;
            still = Floating(s, "pillar", new Vector3(-1f, 0f, 0f));
            still.Motion = BodyMotion.Static;
        });
        t.Headless.Frame(STEP);
        foreach (var body in new[] { kinematic!, still! })
        {
            body.AddExplosionForce(FORCE, Vector3.Zero, RADIUS, 0f, ForceMode.Impulse);
            body.AddExplosionForce(FORCE, Vector3.Zero, RADIUS, 0f, ForceMode.Force);
        }
        // Both bodies are 1 from the centre, where the impulse alone would give a dynamic body 10
        // * 0.9 / 2 = 4.5. One step would move it by 0.09, far more than AssertNear lets pass.
        t.Headless.Frame(STEP);
        AssertNear(new Vector3(1f, 0f, 0f), kinematic!.Owner.Position);
        AssertNear(new Vector3(-1f, 0f, 0f), still!.Owner.Position);
    }

    [Fact]
    public void OverlapFindsEveryColliderTouchingTheSphereInSceneOrder()
    {
        using var t = new TestHost();
        var found = new Dictionary<string, Collider>();
        var physics = Start(t, s =>
        {
            // The floor has a collider and no body, which is why its AttachedBody is null further
            // down.
            found["floor"] = Floor(s).Get<Collider>()!;
            var crate = s.Add("crate");
            crate.Position = new Vector3(1f, 0.5f, 0f);
            found["crate"] = crate.Add(new BoxCollider());
            crate.Add(new RigidBody());
            var lid = crate.AddChild("lid");
            // Half the crate (0.5) plus half the lid (0.1) makes 0.6, so the lid lies flush on the
            // crate and moves as part of its body.
            lid.Position = new Vector3(0f, 0.6f, 0f);
            found["lid"] = lid.Add(new BoxCollider { Size = new Vector3(1f, 0.2f, 1f) });
            var glow = s.Add("glow");
            glow.Position = new Vector3(-1f, 1f, 0f);
            // Triggers do not block bodies, but an overlap query still reports them.
            found["glow"] = glow.Add(new SphereCollider { IsTrigger = true });
            // Its box reaches into the sphere; the box itself does not.
            var corner = s.Add("corner");
            // The unit box's nearest corner is (2.1, 2.1, 2.1), about 3.4 from the sphere's centre
            // at (0, 0.5, 0) and so outside its radius of 2.5. On each axis alone it is within
            // reach, so a test of bounds would wrongly count it.
            corner.Position = new Vector3(2.6f, 2.6f, 2.6f);
            corner.Add(new BoxCollider());
            var far = s.Add("far");
            far.Position = new Vector3(30f, 0.5f, 0f);
            far.Add(new SphereCollider());
            far.Add(new RigidBody());
        });
        t.Headless.Run(2.0, STEP); // the crate settles and sleeps

        var hits = new List<Collider>();
        physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 2.5f, hits);

        Assert.True(found["crate"].AttachedBody!.IsSleeping);
        // The order is that of the scene, with a child following its parent, and not that of
        // distance. The sleeping crate is found like the others.
        Assert.Equal(["floor", "crate", "lid", "glow"], hits.Select(h => h.Owner.Name));
        Assert.Same(found["crate"].OwnBody, found["lid"].AttachedBody);
        Assert.Null(found["lid"].OwnBody); // its body sits on the parent
        Assert.Null(found["floor"].AttachedBody);
        // The overload that returns an array must agree with the one that fills a list.
        Assert.Equal(hits, physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 2.5f));
    }

    [Fact]
    public void ABodyWithTwoCollidersInRangeAppearsOncePerCollider()
    {
        using var t = new TestHost();
        RigidBody? body = null;
        var physics = Start(t, s =>
        {
            body = Floating(s, "jar", new Vector3(1f, 0f, 0f));
            // Added after the body, this collider must still join it. It spans 0.4 to 0.8 in
            // height, clear of the box that ends at 0.25, so the two are separate shapes.
            body.Owner.Add(new SphereCollider { Center = new Vector3(0f, 0.6f, 0f), Radius = 0.2f });
        });

        var hits = physics.OverlapSphere(Vector3.Zero, 3f);

        // Hits are per collider, so a caller that acts on bodies has to expect the same one more
        // than once.
        Assert.Equal(2, hits.Length);
        Assert.All(hits, h => Assert.Same(body, h.OwnBody));
    }

    [Fact]
    public void CollidersTakeTheirObjectsTurnScaleAndOffset()
    {
        using var t = new TestHost();
        var physics = Start(t, s =>
        {
            var holder = s.Add("holder");
            holder.Position = new Vector3(5f, 0f, 0f);
            // Without gravity the holder stays in place during the step, so the beam can be looked
            // for at fixed coordinates.
            holder.Add(new RigidBody { UseGravity = false });
            var beam = holder.AddChild("beam");
            beam.Position = new Vector3(0f, 1f, 0f);
            beam.Scale = new Vector3(4f, 0.2f, 0.2f);
            beam.EulerDegrees = new Vector3(0f, 0f, 30f); // its +x end tilts up
            beam.Add(new BoxCollider());
        });
        t.Headless.Frame(STEP);
        // The beam is 4 long, so it reaches 2 from its middle. A point 1.8 along the tilted axis,
        // about (1.56, 0.9), lies just inside its end.
        var end = new Vector3(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f), 0f) * 1.8f;
        var beamCentre = new Vector3(5f, 1f, 0f);

        Assert.Single(physics.OverlapSphere(beamCentre + end, 0.05f));
        Assert.Single(physics.OverlapSphere(beamCentre - end, 0.05f));
        // The mirrored point would be hit only if the beam tilted the other way or were not tilted
        // at all with a far thicker shape.
        Assert.Empty(physics.OverlapSphere(beamCentre + (end with { Y = -end.Y }), 0.05f));
    }

    /// <summary>
    /// The number is the height of the object's origin at rest on the floor, that is, how far the
    /// shape reaches below it. A scale of 0.4 on a unit box gives 0.2; the offset box has its
    /// middle 0.25 down and another 0.25 below that, giving 0.5.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, float> Falling => new()
    {
        { "box", o => o.Add(new BoxCollider { Size = new Vector3(0.5f) }), 0.25f },
        { "box sized by its object's scale", o => { o.Scale = new Vector3(1f, 0.4f, 2f); o.Add(new BoxCollider()); }, 0.2f },
        { "sphere", o => o.Add(new SphereCollider { Radius = 0.3f }), 0.3f },
        { "cylinder", o => o.Add(new CylinderCollider { Height = 0.8f, Radius = 0.25f }), 0.4f },
        { "box offset down from its object", o => o.Add(new BoxCollider { Size = new Vector3(0.5f), Center = new Vector3(0f, -0.25f, 0f) }), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Falling))]
    public void BodiesFallAndSettleOnAStaticFloorAndTheirObjectsFollow(string name, Action<SceneObject> shape, float restingHeight)
    {
        using var t = new TestHost();
        RigidBody? body = null;
        Start(t, s =>
        {
            Floor(s);
            // A trigger on the way down is passed through.
            var mist = s.Add("mist");
            mist.Position = new Vector3(0f, 1.5f, 0f);
            // The trigger fills heights 1.25 to 1.75, across the path from 3 down to the floor.
            mist.Add(new BoxCollider { Size = new Vector3(4f, 0.5f, 4f), IsTrigger = true });
            var o = s.Add(name);
            o.Position = new Vector3(0f, 3f, 0f);
            shape(o);
            body = o.Add(new RigidBody { Mass = 1.5f });
        });

        t.Headless.Run(0.3, STEP);
        Assert.True(body!.Owner.Position.Y < 3f - 0.3f, $"{name} did not fall");
        // This is checked in mid-fall and again at rest. It covers the offset box too, so
        // CenterOfMass goes with the object's origin, not with the middle of the shape.
        AssertNear(body.CenterOfMass, body.Owner.WorldPosition);

        t.Headless.Run(4.0, STEP);
        Assert.True(body.IsSleeping, $"{name} did not settle");
        // Both heights are rounded to one decimal, which absorbs the slight sinking of a resting
        // contact: 0.25 and 0.24 both become 0.2.
        Assert.Equal(restingHeight, body.Owner.Position.Y, 1);
        AssertNear(body.CenterOfMass, body.Owner.WorldPosition);
    }

    [Fact]
    public void ABodyUnderAStillParentPlacesItsObjectInTheParentsFrameAndAMovedObjectCarriesItsBody()
    {
        using var t = new TestHost();
        RigidBody? body = null;
        Start(t, s =>
        {
            Floor(s);
            var shelf = s.Add("offerings");
            shelf.Position = new Vector3(3f, 0f, 0f);
            shelf.EulerDegrees = new Vector3(0f, 90f, 0f);
            var jar = shelf.AddChild("jar");
            jar.Position = new Vector3(0f, 2f, 0f);
            jar.Add(new SphereCollider { Radius = 0.25f });
            body = jar.Add(new RigidBody());
        });
        t.Headless.Run(3.0, STEP);

        // Jitter2 lets resting contacts sink by about a centimetre.
        AssertNear(new Vector3(3f, 0.25f, 0f), body!.Owner.WorldPosition, 0.03f);
        // A quarter turn about y takes a local (x, y, z) to (z, y, -x), so the local position is
        // turned by hand and compared with the world offset from the shelf.
        AssertNear(body.Owner.WorldPosition - new Vector3(3f, 0f, 0f), new Vector3(body.Owner.Position.Z, body.Owner.Position.Y, -body.Owner.Position.X));

        body.Owner.Position = new Vector3(0f, 2f, 1f);
        t.Headless.Frame(STEP);
        Assert.False(body.IsSleeping);
        // The jar was set at height 2 and has had one step to fall. A body left behind would still
        // be near 0.25.
        Assert.True(body.CenterOfMass.Y > 1.9f, "the body stayed where it was");
        Assert.Equal(4f, body.CenterOfMass.X, 2); // a quarter turn about y takes the parent's +z to the world's +x
    }

    [Fact]
    public void DeactivatedObjectsLeaveTheWorldAndTheScenesEndReleasesIt()
    {
        using var t = new TestHost();
        RigidBody? body = null;
        var physics = Start(t, s => body = Floating(s, "jar", Vector3.Zero));
        t.Headless.Frame(STEP);
        Assert.Single(physics.OverlapSphere(Vector3.Zero, 1f));

        body!.Owner.SetActive(false);
        // No frame runs between the switch and the query, so leaving and rejoining the world take
        // effect at once.
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 1f));
        body.Owner.SetActive(true);
        Assert.Single(physics.OverlapSphere(Vector3.Zero, 1f));

        t.Host.Scenes.Register("Next", () => new Scene("Next"));
        t.Host.Scenes.Load("Next");
        // Load only asks for the change; the old scene ends during this frame.
        t.Headless.Frame();
        Assert.Null(body.World);
        // A world whose scene has ended can still be queried and answers with nothing.
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 1f));
    }

    /// <summary>
    /// The tolerance applies to the distance between the points, not to each axis. A NaN component
    /// makes the comparison false, so it fails the check.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
