namespace Naos.Platform.Animation;

/// <summary>What a track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (three values).</summary>
    Position,

    /// <summary>Local rotation as yaw (y), pitch (x), roll (z) in degrees, interpolated as angles.</summary>
    RotationDegrees,

    /// <summary>Local scale (three values).</summary>
    Scale,

    /// <summary>Field of view of the object's camera, in degrees.</summary>
    FieldOfView,

    /// <summary>Intensity of the object's light.</summary>
    LightIntensity,

    /// <summary>Opacity of the object's interface group.</summary>
    WidgetAlpha,

    /// <summary>Scale of the object's interface group about its centre.</summary>
    WidgetScale,
}
