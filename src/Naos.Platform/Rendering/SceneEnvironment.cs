namespace Naos.Platform.Rendering;

/// <summary>The look of a scene's world: background, ambient light and distance fog; neutral greys until the scene's builder sets them.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Background at the top of the window.</summary>
    public Rgba SkyTop { get; set; } = new(0.08f, 0.08f, 0.08f);

    /// <summary>Background at the bottom of the window.</summary>
    public Rgba SkyBottom { get; set; } = new(0.16f, 0.16f, 0.16f);

    /// <summary>
    /// When set, the background follows the camera's horizon instead of the window: <see cref="SkyTop"/>
    /// overhead, <see cref="SkyBottom"/> low in the sky, a thin band of this colour at the horizon
    /// itself, and <see cref="FogColor"/> below it, where distant ground melts into the fog.
    /// </summary>
    public Rgba? Horizon { get; set; }

    /// <summary>Height of the horizon's band, as a share of the window's height.</summary>
    public float HorizonBand { get; set; } = 0.08f;

    /// <summary>Light that reaches every surface.</summary>
    public Rgba Ambient { get; set; } = new(0.15f, 0.15f, 0.15f);

    public Rgba FogColor { get; set; } = new(0.16f, 0.16f, 0.16f);

    /// <summary>Exponential fog density per world unit; 0 turns fog off.</summary>
    public float FogDensity { get; set; }

    /// <summary>How the lit picture is finished (bloom, highlights, grade, vignette); neutral until the game chooses.</summary>
    public ColorGrading Grading { get; set; } = ColorGrading.Neutral;
}
