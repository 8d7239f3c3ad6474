using System.Numerics;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>Turns its object about the vertical axis at a steady pace of scaled time.</summary>
internal sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second of scaled time.</summary>
    public float DegreesPerSecond { get; set; } = 12f;

    /// <summary>The axis it turns about, in its own frame.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    protected override void Update()
    {
        var step = DegreesPerSecond * (MathF.PI / 180f) * Host.Clock.DeltaTime;
        Owner.Rotation = Quaternion.Normalize(Owner.Rotation * Quaternion.CreateFromAxisAngle(Axis, step));
    }
}
