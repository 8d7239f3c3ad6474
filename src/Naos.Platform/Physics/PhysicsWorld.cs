using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Naos.Platform.Physics;

/// <summary>
/// The physics of one scene, on Jitter2: stepped at the host's fixed rate (<see cref="GameHost.FIXED_STEP"/>),
/// single-threaded, while the scene runs, and released when it ends. It meets the scene's rigid
/// bodies and colliders by itself whenever the scene's objects change. Each step: objects moved by
/// something else (an animation) carry their bodies along, pending forces are applied, the world
/// steps, and the objects of the dynamic bodies that moved take their bodies' place.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly Scene scene;
    private readonly World world = new();
    private bool disposed;

    private PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world.BroadPhaseFilter = new TriggerFilter(shapes);
    }

    /// <summary>The world pulls bodies with this acceleration, in m/s².</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>The physics world of <paramref name="scene"/>, made and added to its systems on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var systems = scene.FixedStepSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is PhysicsWorld existing)
            {
                return existing;
            }
        }
        var made = new PhysicsWorld(scene);
        scene.AddSystem(made);
        return made;
    }

    public void FixedStep(float seconds)
    {
        if (disposed || !(seconds > 0f))
        {
            return;
        }
        Sync();
        FollowObjects(seconds);
        world.Step(seconds, false);
        WriteBack();
    }

    /// <summary>Releases the simulation's unmanaged memory; the scene's end does this.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var body in bodies)
        {
            body.Release();
        }
        foreach (var collider in shapes.Values)
        {
            collider.Shape = null;
        }
        bodies.Clear();
        statics.Clear();
        shapes.Clear();
        world.Dispose();
    }

    /// <summary>Carries bodies along with objects something else moved, and turns pending forces into this step's velocity change.</summary>
    private void FollowObjects(float seconds)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var handle = body.Handle!;
            var o = body.Owner;
            switch (body.Motion)
            {
                case BodyMotion.Dynamic:
                    // Exact comparison with what the last step wrote: only a real move by someone else counts.
                    if (o.Position != body.LastPosition || o.Rotation != body.LastRotation)
                    {
                        handle.Position = o.WorldPosition;
                        handle.Orientation = o.WorldRotation;
                        body.LastPosition = o.Position;
                        body.LastRotation = o.Rotation;
                        handle.SetActivationState(true);
                    }
                    break;
                case BodyMotion.Kinematic:
                {
                    // Moved by velocity rather than placed, so that the bodies it meets are pushed aside.
                    var target = o.WorldPosition;
                    var rotation = o.WorldRotation;
                    handle.Velocity = (target - (Vector3)handle.Position) / seconds;
                    if (rotation != (Quaternion)handle.Orientation)
                    {
                        handle.Orientation = rotation;
                    }
                    break;
                }
                default:
                    MoveStatic(handle, o);
                    break;
            }
            if (body.PendingForce != Vector3.Zero)
            {
                // Applied as this step's impulse: a force added to a sleeping Jitter2 body would be lost,
                // and Jitter2 turns forces into velocity only one step later.
                handle.ApplyImpulse(body.PendingForce * seconds, true);
                body.PendingForce = Vector3.Zero;
            }
        }
        foreach (var (o, lone) in statics)
        {
            MoveStatic(lone.Handle, o);
        }
    }

    private static void MoveStatic(JBody handle, SceneObject o)
    {
        var position = o.WorldPosition;
        var rotation = o.WorldRotation;
        if (position != (Vector3)handle.Position || rotation != (Quaternion)handle.Orientation)
        {
            handle.Position = position;
            handle.Orientation = rotation;
        }
    }

    /// <summary>Gives the objects of the dynamic bodies that moved their bodies' place and turn.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var handle = body.Handle!;
            if (body.Motion != BodyMotion.Dynamic || !handle.IsActive)
            {
                continue;
            }
            var o = body.Owner;
            Vector3 position = handle.Position;
            Quaternion rotation = handle.Orientation;
            if (o.Parent is { } parent && Matrix4x4.Invert(parent.WorldMatrix, out var toParent))
            {
                position = Vector3.Transform(position, toParent);
                rotation = Quaternion.Normalize(Quaternion.Inverse(parent.WorldRotation) * rotation);
            }
            o.Position = position;
            o.Rotation = rotation;
            body.LastPosition = position;
            body.LastRotation = rotation;
        }
    }

    /// <summary>Keeps trigger colliders out of contacts; they still answer overlap queries.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        private readonly Dictionary<RigidBodyShape, Collider> shapes;

        public TriggerFilter(Dictionary<RigidBodyShape, Collider> shapes)
        {
            this.shapes = shapes;
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        private bool IsTrigger(IDynamicTreeProxy proxy) =>
            proxy is RigidBodyShape shape && shapes.TryGetValue(shape, out var collider) && collider.IsTrigger;
    }
}
