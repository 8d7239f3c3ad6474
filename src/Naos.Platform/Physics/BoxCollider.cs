using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Naos.Platform.Physics;

/// <summary>A box; the default matches the unit box mesh.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along each axis, in the object's units (not half-extents).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override RigidBodyShape CreateShape() => new BoxShape(Positive(Size.X), Positive(Size.Y), Positive(Size.Z));

    private static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
