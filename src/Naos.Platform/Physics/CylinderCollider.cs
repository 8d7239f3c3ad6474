using Jitter2.Collision.Shapes;

namespace Naos.Platform.Physics;

/// <summary>An upright cylinder along the object's y axis; the default matches the unit cylinder mesh.</summary>
public sealed class CylinderCollider : Collider
{
    /// <summary>Full height, in the object's units.</summary>
    public float Height { get; set; } = 1f;

    public float Radius { get; set; } = 0.5f;

    internal override RigidBodyShape CreateShape() => new CylinderShape(MathF.Max(MathF.Abs(Height), 1e-4f), MathF.Max(MathF.Abs(Radius), 1e-4f));
}
