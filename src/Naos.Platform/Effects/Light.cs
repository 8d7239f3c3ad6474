using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Platform.Effects;

/// <summary>A point or spot light; the renderer reads its intensity every frame.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Brightness multiplier; 0 is dark.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded to nothing, in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
}
