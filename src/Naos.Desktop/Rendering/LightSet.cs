using System.Numerics;
using Naos.Platform.Effects;

namespace Naos.Desktop.Rendering;

/// <summary>The lights of one frame, packed the way the lighting shader takes them.</summary>
internal sealed class LightSet
{
    public const int MAX_POINT = 8;
    public const int MAX_SPOT = 4;

    public int PointCount { get; private set; }

    public int SpotCount { get; private set; }

    public Vector3[] PointPosition { get; } = new Vector3[MAX_POINT];

    public Vector3[] PointColor { get; } = new Vector3[MAX_POINT];

    public float[] PointRange { get; } = new float[MAX_POINT];

    /// <summary>The light each point slot came from, when gathered from lights.</summary>
    public Light?[] PointSource { get; } = new Light?[MAX_POINT];

    public Vector3[] SpotPosition { get; } = new Vector3[MAX_SPOT];

    public Vector3[] SpotDirection { get; } = new Vector3[MAX_SPOT];

    public Vector3[] SpotColor { get; } = new Vector3[MAX_SPOT];

    public float[] SpotRange { get; } = new float[MAX_SPOT];

    /// <summary>Per spot light: cosine of the half-angle where the cone ends, and of the one where its soft edge starts.</summary>
    public Vector2[] SpotCone { get; } = new Vector2[MAX_SPOT];

    /// <summary>Packs the lights of this frame at their present intensity; dark lights and lights without reach are left out.</summary>
    public void Gather(IReadOnlyList<Light> lights)
    {
        Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!(l.Intensity > 0f) || !(l.Range > 0f))
            {
                continue;
            }
            var color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Kind == LightKind.Spot)
            {
                AddSpot(l.Owner.WorldPosition, l.Owner.Forward, color, l.Range, l.SpotAngle);
            }
            else if (PointCount < MAX_POINT)
            {
                PointSource[PointCount] = l;
                AddPoint(l.Owner.WorldPosition, color, l.Range);
            }
        }
    }

    /// <summary>
    /// Keeps of <paramref name="frame"/>'s lights those that reach a sphere (a mesh's bounds),
    /// brightest there first, up to <paramref name="maxPoints"/> and <paramref name="maxSpots"/>:
    /// a draw then pays only for the lights that can change its pixels.
    /// </summary>
    /// <param name="baked">The mesh's baked light, whose point lights are left out (they are in its vertex colours).</param>
    public void PickFor(LightSet frame, Vector3 centre, float radius, int maxPoints = MAX_POINT, int maxSpots = MAX_SPOT, LightBaker.Bake? baked = null)
    {
        Clear();
        Span<float> pointWeight = stackalloc float[MAX_POINT];
        Span<int> pointOrder = stackalloc int[MAX_POINT];
        Span<bool> pointSkipped = stackalloc bool[MAX_POINT];
        for (var i = 0; i < frame.PointCount; i++)
        {
            pointSkipped[i] = baked is not null && frame.PointSource[i] is { } source && baked.Holds(source);
        }
        var points = Rank(frame.PointPosition, frame.PointColor, frame.PointRange, frame.PointCount, centre, radius, pointWeight, pointOrder, pointSkipped);
        for (var i = 0; i < Math.Min(points, maxPoints); i++)
        {
            var k = pointOrder[i];
            AddPoint(frame.PointPosition[k], frame.PointColor[k], frame.PointRange[k]);
        }
        Span<float> spotWeight = stackalloc float[MAX_SPOT];
        Span<int> spotOrder = stackalloc int[MAX_SPOT];
        var spots = Rank(frame.SpotPosition, frame.SpotColor, frame.SpotRange, frame.SpotCount, centre, radius, spotWeight, spotOrder, default);
        for (var i = 0; i < Math.Min(spots, maxSpots); i++)
        {
            var k = spotOrder[i];
            SpotPosition[SpotCount] = frame.SpotPosition[k];
            SpotDirection[SpotCount] = frame.SpotDirection[k];
            SpotColor[SpotCount] = frame.SpotColor[k];
            SpotRange[SpotCount] = frame.SpotRange[k];
            SpotCone[SpotCount] = frame.SpotCone[k];
            SpotCount++;
        }
    }

    /// <summary>The indexes of the lights that reach the sphere, brightest at its nearest point first; returns how many.</summary>
    private static int Rank(Vector3[] position, Vector3[] color, float[] range, int count, Vector3 centre, float radius, Span<float> weight, Span<int> order, ReadOnlySpan<bool> skipped)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (!skipped.IsEmpty && skipped[i])
            {
                continue;
            }
            var gap = MathF.Max(0f, Vector3.Distance(position[i], centre) - radius);
            if (gap >= range[i])
            {
                continue;
            }
            var x = 1f - (gap * gap / (range[i] * range[i]));
            var w = (color[i].X + color[i].Y + color[i].Z) * x * x;
            // Insertion by weight: a handful of lights.
            var at = n++;
            while (at > 0 && weight[at - 1] < w)
            {
                weight[at] = weight[at - 1];
                order[at] = order[at - 1];
                at--;
            }
            weight[at] = w;
            order[at] = i;
        }
        return n;
    }

    public void Clear()
    {
        PointCount = 0;
        SpotCount = 0;
    }

    /// <summary>Adds a point light; past the shader's limit the light is left out.</summary>
    public void AddPoint(Vector3 position, Vector3 color, float range)
    {
        if (PointCount == MAX_POINT)
        {
            return;
        }
        PointPosition[PointCount] = position;
        PointColor[PointCount] = color;
        PointRange[PointCount] = range;
        PointCount++;
    }

    /// <summary>Adds a spot light with a full cone angle in degrees; past the shader's limit the light is left out.</summary>
    public void AddSpot(Vector3 position, Vector3 direction, Vector3 color, float range, float coneDegrees)
    {
        if (SpotCount == MAX_SPOT)
        {
            return;
        }
        var half = Math.Clamp(coneDegrees, 0.1f, 179.9f) * 0.5f * (MathF.PI / 180f);
        SpotPosition[SpotCount] = position;
        SpotDirection[SpotCount] = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : -Vector3.UnitZ;
        SpotColor[SpotCount] = color;
        SpotRange[SpotCount] = range;
        // The outer fifth of the cone fades, so its edge is soft.
        SpotCone[SpotCount] = new Vector2(MathF.Cos(half), MathF.Cos(half * 0.8f));
        SpotCount++;
    }
}
