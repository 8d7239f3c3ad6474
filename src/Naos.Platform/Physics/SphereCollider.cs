using Jitter2.Collision.Shapes;

namespace Naos.Platform.Physics;

/// <summary>A sphere; the default matches the unit sphere mesh (diameter 1).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override RigidBodyShape CreateShape() => new SphereShape(MathF.Max(MathF.Abs(Radius), 1e-4f));
}
