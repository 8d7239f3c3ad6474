using System.Numerics;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>Turns its object about the vertical axis at a steady pace of scaled time.</summary>
internal sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second of scaled time.</summary>
    public float DegreesPerSecond { get; set; } = 12f;

    protected override void Update()
    {
        var step = DegreesPerSecond * (MathF.PI / 180f) * Host.Clock.DeltaTime;
        Owner.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, step) * Owner.Rotation);
    }
}
