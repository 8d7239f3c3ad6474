using System.Numerics;
using Jitter2.Collision.Shapes;
using Naos.Platform.Scenes;

namespace Naos.Platform.Physics;

/// <summary>
/// A solid shape on a scene object, sized in the object's own frame (its scale scales the shape) and
/// offset by <see cref="Center"/>. It moves with the nearest rigid body on its object or above it;
/// with none it is a static part of the world (a floor, a wall). Colliders are read when the
/// physics world first meets them: set them up before the scene runs.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the shape's centre from the object's origin, in the object's frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger touches nothing (bodies pass through it) but is still found by overlap queries.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider moves with: the one on its object, or else the nearest above it; none when static.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            for (var o = Owner; o is not null; o = o.Parent)
            {
                if (o.Get<RigidBody>() is { } body)
                {
                    return body;
                }
            }
            return null;
        }
    }

    /// <summary>The rigid body on the collider's own object; none when the body it moves with sits on a parent, or when it has none.</summary>
    public RigidBody? OwnBody => Owner.Get<RigidBody>();

    /// <summary>The shape in the physics world, once the world has met this collider.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>Place of the collider in scene order, which orders query results.</summary>
    internal int Order { get; set; }

    /// <summary>The shape at unit scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape();
}
