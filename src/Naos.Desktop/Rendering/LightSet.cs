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
            else
            {
                AddPoint(l.Owner.WorldPosition, color, l.Range);
            }
        }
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
