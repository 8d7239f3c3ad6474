using System.Numerics;

namespace Naos.Platform.Effects;

/// <summary>
/// Where particles are born and which way they start, in the emitter's own frame. Thickness is the
/// share of the radius particles may start in, from the rim inwards: 0 is the rim (surface or edge)
/// only, 1 the whole disc or volume.
/// </summary>
public readonly record struct EmitterShape(EmitterShapeKind Kind, float Radius, float AngleDegrees, Vector3 Size, float Thickness)
{
    public static EmitterShape Point => new(EmitterShapeKind.Point, 0f, 0f, Vector3.Zero, 1f);

    /// <summary>A sphere of <paramref name="radius"/> world units; particles start outwards from its centre.</summary>
    public static EmitterShape Sphere(float radius, float thickness = 1f) => new(EmitterShapeKind.Sphere, radius, 0f, Vector3.Zero, thickness);

    /// <summary>
    /// A cone opening by <paramref name="angleDegrees"/> (from its axis to its side) along the object's
    /// up, from a base disc of <paramref name="radius"/>; particles at the disc's rim lean out the most.
    /// </summary>
    public static EmitterShape Cone(float angleDegrees, float radius = 0f, float thickness = 1f) => new(EmitterShapeKind.Cone, radius, angleDegrees, Vector3.Zero, thickness);

    /// <summary>A circle of <paramref name="radius"/> in the object's x–z plane; by default the edge only, a ring.</summary>
    public static EmitterShape Circle(float radius, float thickness = 0f) => new(EmitterShapeKind.Circle, radius, 0f, Vector3.Zero, thickness);

    /// <summary>A box of full size <paramref name="size"/>; particles start along the object's up.</summary>
    public static EmitterShape Box(Vector3 size) => new(EmitterShapeKind.Box, 0f, 0f, size, 1f);

    /// <summary>A start position and a unit start direction, both in the emitter's frame.</summary>
    internal (Vector3 Position, Vector3 Direction) Sample(ref ParticleRandom random)
    {
        var thickness = Math.Clamp(Thickness, 0f, 1f);
        switch (Kind)
        {
            case EmitterShapeKind.Sphere:
            {
                var direction = random.OnUnitSphere();
                // The cube root spreads points evenly through the volume rather than crowding the centre.
                var r = Radius * (1f - (thickness * (1f - MathF.Cbrt(random.NextFloat()))));
                return (direction * r, direction);
            }
            case EmitterShapeKind.Cone:
            {
                var phi = random.NextFloat() * MathF.Tau;
                var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                var half = Math.Clamp(AngleDegrees, 0f, 90f) * (MathF.PI / 180f);
                if (Radius <= 0f)
                {
                    // From a point: evenly over the cap of directions within the half-angle.
                    var cosTheta = 1f - (random.NextFloat() * (1f - MathF.Cos(half)));
                    var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
                    return (Vector3.Zero, (Vector3.UnitY * cosTheta) + (radial * sinTheta));
                }
                var f = 1f - (thickness * (1f - MathF.Sqrt(random.NextFloat())));
                var lean = half * f;
                return (radial * (Radius * f), (Vector3.UnitY * MathF.Cos(lean)) + (radial * MathF.Sin(lean)));
            }
            case EmitterShapeKind.Circle:
            {
                var phi = random.NextFloat() * MathF.Tau;
                var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                var r = Radius * (1f - (thickness * (1f - MathF.Sqrt(random.NextFloat()))));
                return (radial * r, radial);
            }
            case EmitterShapeKind.Box:
            {
                var p = new Vector3(random.NextFloat() - 0.5f, random.NextFloat() - 0.5f, random.NextFloat() - 0.5f) * Size;
                return (p, Vector3.UnitY);
            }
            default:
                return (Vector3.Zero, random.OnUnitSphere());
        }
    }
}
