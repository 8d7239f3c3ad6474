using Naos.Platform.Scenes;

namespace Naos.Platform.Rendering;

/// <summary>A perspective camera looking along its object's forward (-z) direction.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees; a wider window shows more to the sides.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near and far clip distances, in world units.</summary>
    public float NearPlane { get; set; } = 0.1f;

    public float FarPlane { get; set; } = 500f;
}
