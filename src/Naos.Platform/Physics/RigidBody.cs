using System.Numerics;
using Naos.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Naos.Platform.Physics;

/// <summary>
/// A solid body simulated by its scene's <see cref="PhysicsWorld"/>, made of the colliders on its
/// object and on the objects below it that have no body of their own. Its centre of mass is its
/// object's origin. After every physics step a dynamic body's object takes the body's place and
/// turn; bodies belong on root objects or under parents that stay still, since the step writes the
/// object's transform relative to its parent as the parent stands then.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingImpulse;

    /// <summary>Mass in kilograms, spread over the colliders' volume.</summary>
    public float Mass { get; set; } = 1f;

    public BodyMotion Motion { get; set; } = BodyMotion.Dynamic;

    /// <summary>Share of its speed the body loses per second (air drag).</summary>
    public float LinearDamping { get; set; } = 0.1f;

    /// <summary>Share of its spin the body loses per second.</summary>
    public float AngularDamping { get; set; } = 0.25f;

    /// <summary>Coefficient of friction at contacts.</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>Bounciness at contacts, 0 (none) to 1.</summary>
    public float Restitution { get; set; }

    /// <summary>Pulled down by the world's gravity.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Sweeps fast bodies between steps so that they do not pass through thin walls.</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>True while a dynamic body rests and is left out of the steps; any push wakes it.</summary>
    public bool IsSleeping => Handle is { } h && Motion == BodyMotion.Dynamic && !h.IsActive;

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Moving is { } h ? h.Velocity : velocity + (pendingImpulse / MathF.Max(Mass, 1e-4f));
        set
        {
            velocity = value;
            pendingImpulse = Vector3.Zero;
            if (Moving is { } h)
            {
                h.Velocity = value;
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>Spin in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Moving is { } h ? h.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Moving is { } h)
            {
                h.AngularVelocity = value;
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>The centre of mass in the world: where the body is, or where its object is before the world has met it.</summary>
    public Vector3 CenterOfMass => Handle is { } h ? h.Position : Owner.WorldPosition;

    /// <summary>The world simulating this body, once it has met it.</summary>
    public PhysicsWorld? World { get; internal set; }

    internal JBody? Handle { get; set; }

    /// <summary>The simulated body when it can move; Jitter2 keeps no velocity for static bodies.</summary>
    private JBody? Moving => Handle is { MotionType: not Jitter2.Dynamics.MotionType.Static } h ? h : null;

    /// <summary>Force in newtons to apply over the next step.</summary>
    internal Vector3 PendingForce { get; set; }

    /// <summary>The colliders that make up this body, as the world last built it.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>The colliders found for this body by the sync under way.</summary>
    internal List<Collider> Gathered { get; } = new();

    /// <summary>The local transform the world last wrote or read, to notice when something else moved the object.</summary>
    internal Vector3 LastPosition { get; set; }

    internal Quaternion LastRotation { get; set; }

    internal int SeenInSync { get; set; }

    /// <summary>Pushes the body. Only dynamic bodies move; the push is kept until the world meets a body it has not met yet.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Motion != BodyMotion.Dynamic || !float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            return;
        }
        if (mode == ForceMode.Force)
        {
            PendingForce += force;
        }
        else if (Handle is { } h)
        {
            // An impulse reaches a sleeping body at once and wakes it.
            h.ApplyImpulse(force, true);
        }
        else
        {
            pendingImpulse += force;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion. The strength is <paramref name="force"/> at the centre,
    /// falling linearly with the distance from <paramref name="centre"/> to the body's centre of mass
    /// to nothing at <paramref name="radius"/> and beyond (a radius of 0 or less pushes nothing). The
    /// push runs from a point <paramref name="upwardsModifier"/> units below the centre to the centre of
    /// mass, so a positive modifier throws bodies upwards; a body exactly at that point goes straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var target = CenterOfMass;
        var distance = Vector3.Distance(centre, target);
        if (!(radius > 0f) || !(distance < radius))
        {
            return;
        }
        var strength = force * (1f - (distance / radius));
        var direction = target - (centre - (Vector3.UnitY * upwardsModifier));
        var length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        AddForce(direction * strength, mode);
    }

    /// <summary>Puts the body to sleep at the start of the next step; a push wakes it again.</summary>
    public void Sleep() => Handle?.SetActivationState(false);

    /// <summary>Hands what was asked of the body before the world met it to the new simulated body.</summary>
    internal void TakeOver(JBody handle)
    {
        Handle = handle;
        if (Moving is null)
        {
            return;
        }
        handle.Velocity = velocity;
        handle.AngularVelocity = angularVelocity;
        if (pendingImpulse != Vector3.Zero)
        {
            handle.ApplyImpulse(pendingImpulse, true);
            pendingImpulse = Vector3.Zero;
        }
    }

    /// <summary>Keeps the motion of a body leaving the world, so that it goes on if it comes back.</summary>
    internal void Release()
    {
        if (Moving is { } h)
        {
            velocity = h.Velocity;
            angularVelocity = h.AngularVelocity;
        }
        Handle = null;
        World = null;
        Colliders.Clear();
    }
}
