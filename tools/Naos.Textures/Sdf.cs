using System.Numerics;

namespace Naos.Textures;

/// <summary>Signed distances (negative inside) to the shapes the reliefs are drawn from.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half-size <paramref name="half"/>, corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A segment thickened to <paramref name="width"/>, with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab)) - (width / 2f);
    }

    /// <summary>An ellipse with semi-axes <paramref name="axes"/> turned by <paramref name="angle"/> radians (an estimate, exact enough for edges).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 axes, float angle = 0f)
    {
        var q = Rotate(p - centre, -angle);
        var k = new Vector2(q.X / axes.X, q.Y / axes.Y).Length();
        return (k - 1f) * MathF.Min(axes.X, axes.Y);
    }

    /// <summary>Any simple polygon, its corners in either order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var d = Vector2.DistanceSquared(p, corners[0]);
        var sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var e = corners[j] - corners[i];
            var w = p - corners[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var above = p.Y >= corners[i].Y;
            var below = p.Y < corners[j].Y;
            var left = (e.X * w.Y) > (e.Y * w.X);
            if ((above && below && left) || (!above && !below && !left))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>An outline of <paramref name="width"/> along the edge of a shape.</summary>
    public static float Ring(float distance, float width) => MathF.Abs(distance) - (width / 2f);

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    /// <summary>Corners given in a design's own units, placed at <paramref name="origin"/> and scaled to pixels.</summary>
    public static Vector2[] Place(Vector2 origin, float scale, params ReadOnlySpan<float> xy)
    {
        var corners = new Vector2[xy.Length / 2];
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = origin + (scale * new Vector2(xy[2 * i], xy[(2 * i) + 1]));
        }
        return corners;
    }
}
