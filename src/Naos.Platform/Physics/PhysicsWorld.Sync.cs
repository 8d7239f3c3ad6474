using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Naos.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // What the world simulates: the scene's bodies in scene order, one static body per object whose
    // colliders have no body above them, and every shape's collider.
    private readonly List<RigidBody> bodies = new();
    private readonly Dictionary<SceneObject, LoneColliders> statics = new();
    private readonly Dictionary<RigidBodyShape, Collider> shapes = new();

    // Scratch of a sync, kept to spare the garbage collector.
    private readonly List<RigidBody> seenBodies = new();
    private readonly Dictionary<SceneObject, List<Collider>> seenStatics = new();
    private readonly List<SceneObject> goneStatics = new();
    private int syncedBodies = -1;
    private int syncedColliders = -1;
    private int syncs;

    /// <summary>Brings the simulation in line with the scene's active bodies and colliders when they changed.</summary>
    private void Sync()
    {
        if (disposed)
        {
            return;
        }
        var activeBodies = scene.Index.Active<RigidBody>();
        var activeColliders = scene.Index.Active<Collider>();
        if (activeBodies.Version == syncedBodies && activeColliders.Version == syncedColliders)
        {
            return;
        }
        syncedBodies = activeBodies.Version;
        syncedColliders = activeColliders.Version;
        syncs++;
        seenBodies.Clear();
        foreach (var list in seenStatics.Values)
        {
            list.Clear();
        }
        Gather(activeBodies, activeColliders);

        foreach (var body in bodies)
        {
            if (body.SeenInSync != syncs)
            {
                RemoveBody(body);
            }
        }
        bodies.Clear();
        bodies.AddRange(seenBodies);
        foreach (var body in bodies)
        {
            BuildBody(body);
        }

        goneStatics.Clear();
        foreach (var (o, lone) in statics)
        {
            if (!seenStatics.TryGetValue(o, out var wanted) || wanted.Count == 0)
            {
                goneStatics.Add(o);
            }
        }
        foreach (var o in goneStatics)
        {
            DropShapes(statics[o].Colliders);
            world.Remove(statics[o].Handle);
            statics.Remove(o);
        }
        foreach (var (o, wanted) in seenStatics)
        {
            if (wanted.Count > 0)
            {
                BuildStatic(o, wanted);
            }
        }
    }

    /// <summary>Gives each active collider, in scene order, to the nearest body at or above its object; those with none stay with their object.</summary>
    private void Gather(ActiveComponents<RigidBody> activeBodies, ActiveComponents<Collider> activeColliders)
    {
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var body = activeBodies[i];
            // An object's first body is its body; a second one on the same object simulates nothing.
            if (body.Owner.Get<RigidBody>() == body)
            {
                body.SeenInSync = syncs;
                body.Gathered.Clear();
                seenBodies.Add(body);
            }
        }
        for (var i = 0; i < activeColliders.Count; i++)
        {
            var collider = activeColliders[i];
            collider.Order = i;
            var o = collider.Owner;
            RigidBody? current = null;
            for (SceneObject? p = o; p is not null && current is null; p = p.Parent)
            {
                current = p.Get<RigidBody>();
            }
            if (current is not null)
            {
                current.Gathered.Add(collider);
            }
            else
            {
                if (!seenStatics.TryGetValue(o, out var list))
                {
                    list = new List<Collider>();
                    seenStatics.Add(o, list);
                }
                list.Add(collider);
            }
        }
    }

    private void BuildBody(RigidBody body)
    {
        var o = body.Owner;
        var handle = body.Handle;
        if (handle is null)
        {
            handle = world.CreateRigidBody();
            handle.Tag = body;
            handle.Position = o.WorldPosition;
            handle.Orientation = o.WorldRotation;
            body.World = this;
            body.LastPosition = o.Position;
            body.LastRotation = o.Rotation;
        }
        else if (body.Colliders.SequenceEqual(body.Gathered))
        {
            Configure(body, handle);
            return;
        }
        DropShapes(body.Colliders);
        handle.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in body.Gathered)
        {
            handle.AddShape(MakeShape(c, o), MassInertiaUpdateMode.Preserve);
        }
        body.Colliders.Clear();
        body.Colliders.AddRange(body.Gathered);
        Configure(body, handle);
        if (body.Handle is null)
        {
            body.TakeOver(handle);
        }
    }

    /// <summary>Hands the body's settings to its simulated body, in Jitter2's terms.</summary>
    private static void Configure(RigidBody body, JBody handle)
    {
        handle.MotionType = body.Motion switch
        {
            BodyMotion.Static => MotionType.Static,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (body.Motion == BodyMotion.Dynamic)
        {
            var mass = MathF.Max(body.Mass, 1e-4f);
            if (handle.Shapes.Count > 0)
            {
                handle.SetMassInertia(mass);
            }
            else
            {
                handle.SetMassInertia(JSymmetricMatrix.Identity * (mass * 0.1f), mass);
            }
        }
        // Jitter2 damps by a share per step; the body's damping is a share per second.
        handle.Damping = (PerStep(body.LinearDamping), PerStep(body.AngularDamping));
        handle.Friction = MathF.Max(0f, body.Friction);
        handle.Restitution = Math.Clamp(body.Restitution, 0f, 1f);
        handle.AffectedByGravity = body.UseGravity;
        handle.EnableCcd = body.ContinuousCollision;
    }

    private static float PerStep(float perSecond) => perSecond > 0f ? 1f - MathF.Exp(-perSecond * GameHost.FIXED_STEP) : 0f;

    private void BuildStatic(SceneObject o, List<Collider> wanted)
    {
        if (statics.TryGetValue(o, out var lone))
        {
            if (lone.Colliders.SequenceEqual(wanted))
            {
                return;
            }
            DropShapes(lone.Colliders);
            lone.Handle.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var handle = world.CreateRigidBody();
            handle.Position = o.WorldPosition;
            handle.Orientation = o.WorldRotation;
            handle.MotionType = MotionType.Static;
            lone = new LoneColliders(handle);
            statics.Add(o, lone);
        }
        foreach (var c in wanted)
        {
            lone.Handle.AddShape(MakeShape(c, o), MassInertiaUpdateMode.Preserve);
        }
        lone.Colliders.Clear();
        lone.Colliders.AddRange(wanted);
    }

    private void RemoveBody(RigidBody body)
    {
        var handle = body.Handle;
        DropShapes(body.Colliders);
        // Released first: the body reads its last motion from Jitter2, which a removed body no longer has.
        body.Release();
        if (handle is not null)
        {
            world.Remove(handle);
        }
    }

    private void DropShapes(List<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            if (c.Shape is { } shape)
            {
                shapes.Remove(shape);
                c.Shape = null;
            }
        }
    }

    /// <summary>
    /// The shape of <paramref name="collider"/> in the frame of the body on <paramref name="bodyObject"/>:
    /// the collider object's scale, turn and place relative to the body, then its centre offset.
    /// </summary>
    private RigidBodyShape MakeShape(Collider collider, SceneObject bodyObject)
    {
        var bodyFrame = Matrix4x4.CreateFromQuaternion(bodyObject.WorldRotation) * Matrix4x4.CreateTranslation(bodyObject.WorldPosition);
        Matrix4x4.Invert(bodyFrame, out var toBody);
        var m = Matrix4x4.CreateTranslation(collider.Center) * collider.Owner.WorldMatrix * toBody;
        var shape = collider.CreateShape();
        if (!IsIdentity(m))
        {
            // System.Numerics moves row vectors (p · M); Jitter2 column vectors (M · p): the 3 × 3 part goes transposed.
            var linear = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
            shape = new TransformedShape(shape, new JVector(m.M41, m.M42, m.M43), linear);
        }
        collider.Shape = shape;
        shapes[shape] = collider;
        return shape;
    }

    private static bool IsIdentity(in Matrix4x4 m)
    {
        const float EPSILON = 1e-5f;
        var d = m - Matrix4x4.Identity;
        return MathF.Abs(d.M11) < EPSILON && MathF.Abs(d.M12) < EPSILON && MathF.Abs(d.M13) < EPSILON
            && MathF.Abs(d.M21) < EPSILON && MathF.Abs(d.M22) < EPSILON && MathF.Abs(d.M23) < EPSILON
            && MathF.Abs(d.M31) < EPSILON && MathF.Abs(d.M32) < EPSILON && MathF.Abs(d.M33) < EPSILON
            && MathF.Abs(d.M41) < EPSILON && MathF.Abs(d.M42) < EPSILON && MathF.Abs(d.M43) < EPSILON;
    }

    /// <summary>The static body standing for the colliders of one object that has no body above it.</summary>
    private sealed class LoneColliders
    {
        public LoneColliders(JBody handle)
        {
            Handle = handle;
        }

        public JBody Handle { get; }

        public List<Collider> Colliders { get; } = new();
    }
}
