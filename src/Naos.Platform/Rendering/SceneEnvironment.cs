namespace Naos.Platform.Rendering;

/// <summary>The look of a scene's world: background, ambient light and distance fog.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Background at the top of the window.</summary>
    public Rgba SkyTop { get; set; } = Rgba.FromHex("#0B1E3F");

    /// <summary>Background at the bottom of the window.</summary>
    public Rgba SkyBottom { get; set; } = Rgba.FromHex("#2A1B3D");

    /// <summary>Light that reaches every surface.</summary>
    public Rgba Ambient { get; set; } = new(0.15f, 0.15f, 0.2f);

    public Rgba FogColor { get; set; } = Rgba.FromHex("#2A1B3D");

    /// <summary>Exponential fog density per world unit; 0 turns fog off.</summary>
    public float FogDensity { get; set; }
}
