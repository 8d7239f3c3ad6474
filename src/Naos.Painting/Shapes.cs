using System.Numerics;

namespace Naos.Painting;

/// <summary>Signed distances to simple shapes, in pixels: negative inside, positive outside.</summary>
public static class Shapes
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half-size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>An ellipse with semi-axes <paramref name="axes"/>, turned by <paramref name="angle"/> radians (an estimate, exact enough for edges).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 axes, float angle)
    {
        var q = Rotate(p - centre, -angle);
        var k = new Vector2(q.X / axes.X, q.Y / axes.Y).Length();
        return (k - 1f) * MathF.Min(axes.X, axes.Y);
    }

    /// <summary>A convex polygon, corners in clockwise order on screen (y down): the farthest of its edges' half-planes.</summary>
    public static float Convex(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var d = float.MinValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            var outward = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }

    /// <summary>A five-pointed star pointing up, outer radius <paramref name="radius"/>, inner to outer ratio <paramref name="inner"/>.</summary>
    public static float Star(Vector2 p, Vector2 centre, float radius, float inner)
    {
        // The plane is folded onto one point's wedge, then measured against its edge.
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var q = p - centre;
        q = new Vector2(MathF.Abs(q.X), -q.Y);
        q -= 2f * MathF.Max(Vector2.Dot(k1, q), 0f) * k1;
        q -= 2f * MathF.Max(Vector2.Dot(k2, q), 0f) * k2;
        q = new Vector2(MathF.Abs(q.X), q.Y - radius);
        var ba = inner * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(q, ba) / Vector2.Dot(ba, ba), 0f, radius);
        return (q - ba * h).Length() * MathF.Sign(q.Y * ba.X - q.X * ba.Y);
    }

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
