using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>Makes a star's glow breathe, each star at its own pace.</summary>
internal sealed class Twinkle : Behaviour
{
    private Material? material;
    private Rgba baseColour;

    /// <summary>Radians per second of the glow's cycle.</summary>
    public float Speed { get; init; } = 1.5f;

    /// <summary>Where in its cycle the star starts, in radians.</summary>
    public float Phase { get; init; }

    protected override void Start()
    {
        material = Owner.Get<MeshRenderer>()?.Material;
        baseColour = material?.Color ?? Rgba.White;
    }

    protected override void Update()
    {
        if (material is null)
        {
            return;
        }
        var glow = 0.55f + (0.45f * MathF.Sin(Phase + (Speed * (float)Host.Clock.Time)));
        material.Color = baseColour.Scaled(glow);
    }
}
