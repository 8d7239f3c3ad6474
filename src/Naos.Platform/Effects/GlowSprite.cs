using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Time;

namespace Naos.Platform.Effects;

/// <summary>
/// One large soft billboard of added light at its object (the halo around an orb, the glow of a
/// doorway), facing the camera, optionally breathing in size and brightness.
/// </summary>
public sealed class GlowSprite : Component, IFrameAdvance
{
    /// <summary>Share of the pulse kept with reduced motion.</summary>
    public const float REDUCED_MOTION_PULSE = 1f / 3f;

    private float phase;
    private bool gentle;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Brightness multiplier of the colour; 0 hides the glow.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Diameter of the billboard, in world units.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Share by which size and brightness swell and shrink; 0 holds them still.</summary>
    public float PulseAmount { get; set; }

    /// <summary>Breaths per second.</summary>
    public float PulseSpeed { get; set; } = 0.5f;

    public bool Visible { get; set; } = true;

    /// <summary>Diameter this frame, pulse included.</summary>
    public float CurrentSize => Size * (1f + (Pulse * MathF.Sin(phase)));

    /// <summary>Colour this frame, brightness and pulse included, with its opacity as the strength of the added light.</summary>
    public Rgba CurrentColor => Color.WithAlpha(Math.Clamp(Color.A * Intensity * (1f + (Pulse * MathF.Sin(phase))), 0f, 1f));

    private float Pulse => gentle ? PulseAmount * REDUCED_MOTION_PULSE : PulseAmount;

    void IFrameAdvance.Advance(GameClock clock)
    {
        gentle = Scene?.Host?.Comfort.ReducedMotion == true;
        phase = (phase + (clock.DeltaTime * PulseSpeed * MathF.Tau)) % MathF.Tau;
    }
}
