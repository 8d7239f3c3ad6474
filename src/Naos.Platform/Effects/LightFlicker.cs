using Naos.Platform.Scenes;

namespace Naos.Platform.Effects;

/// <summary>
/// Makes the light on its object flicker like a flame: every frame its intensity wanders smoothly
/// around a base value. It owns the intensity while enabled, so fade a flickering light through
/// <see cref="BaseIntensity"/>, not the light itself.
/// </summary>
public sealed class LightFlicker : Behaviour
{
    /// <summary>Share of the flicker kept with reduced motion: a steadier flame.</summary>
    public const float REDUCED_MOTION_AMOUNT = 1f / 3f;

    private Light? light;
    private uint seed;

    /// <summary>The intensity the flicker wanders around; by default the light's own at start-up.</summary>
    public float? BaseIntensity { get; set; }

    /// <summary>Share of the base the intensity may move up or down.</summary>
    public float Amount { get; set; } = 0.25f;

    /// <summary>Wobbles per second of the slow sway.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Seed of the wobble, so that torches side by side do not flicker in step; by default from the object's name.</summary>
    public int? Seed { get; set; }

    protected override void Start()
    {
        light = Owner.Get<Light>();
        BaseIntensity ??= light?.Intensity ?? 1f;
        seed = Seed is { } s ? (uint)s : (uint)ParticleRandom.Hash(Owner.Name);
    }

    protected override void Update()
    {
        if (light is null)
        {
            return;
        }
        var wobble = SmoothNoise.Fractal((float)(Host.Clock.Time * Speed), seed);
        var amount = Host.Comfort.ReducedMotion ? Amount * REDUCED_MOTION_AMOUNT : Amount;
        light.Intensity = MathF.Max(0f, BaseIntensity!.Value * (1f + (amount * wobble)));
    }
}
