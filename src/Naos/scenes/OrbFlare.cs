using Naos.Platform.Effects;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>
/// The energy explosion of an orb, played once each time its object is switched on: the orb
/// gathers light for <see cref="CHARGE"/> seconds (the moment the blast throws the offerings),
/// flashes once with a burst of sparks and rising motes, then fades back to the orb's slow idle
/// breath and switches its own object off, so the next reveal's switching on plays it again.
/// </summary>
internal sealed class OrbFlare : Behaviour
{
    /// <summary>Seconds from the switching on to the flash.</summary>
    public const float CHARGE = 3f;

    /// <summary>
    /// Seconds from the switching on to the end, when the object switches itself off: after the
    /// last spark and mote has died, and well before taps are accepted again.
    /// </summary>
    public const float END = 5.5f;

    private float age = -1f;
    private bool flashed;

    /// <summary>The orb's own halo and inner glow, brightened while it gathers and after the flash.</summary>
    public GlowSprite[] OrbGlows { get; init; } = [];

    /// <summary>The flash itself: a wide glow of added light, dark outside the flare.</summary>
    public GlowSprite? Flash { get; init; }

    /// <summary>The light the flash throws on the alcove, dark outside the flare.</summary>
    public Light? FlashLight { get; init; }

    /// <summary>Brightest intensity of <see cref="FlashLight"/>.</summary>
    public float FlashIntensity { get; init; } = 3f;

    /// <summary>Motes drawn into the orb while it gathers.</summary>
    public ParticleEffect? Gathering { get; init; }

    /// <summary>Effects that go off once at the flash: the sparks and the rising motes.</summary>
    public ParticleEffect[] Burst { get; init; } = [];

    private float flashSize;

    protected override void Start()
    {
        flashSize = Flash?.Size ?? 0f;
        Begin();
    }

    protected override void Update()
    {
        if (age < 0f)
        {
            // Switched on again after an earlier flare ended: a new reveal.
            Begin();
        }
        age += Host.Clock.DeltaTime;
        var gentle = Host.Comfort.ReducedMotion ? 0.5f : 1f;
        float orb, flash;
        if (age < CHARGE)
        {
            var c = Smooth(age / CHARGE);
            orb = 1f + (0.7f * c);
            flash = 0.22f * c * c;
        }
        else
        {
            if (!flashed)
            {
                flashed = true;
                Gathering?.Stop();
                foreach (var e in Burst)
                {
                    e.Clear();
                    e.Play();
                }
            }
            var since = age - CHARGE;
            flash = MathF.Exp(-since / 0.28f);
            orb = 1f + (0.7f * MathF.Exp(-since / 0.7f));
        }
        foreach (var g in OrbGlows)
        {
            g.Intensity = 1f + ((orb - 1f) * gentle);
        }
        if (Flash is { } f)
        {
            f.Intensity = flash * gentle;
            f.Size = flashSize * (0.55f + (0.45f * MathF.Min(1f, flash * 4f)));
        }
        if (FlashLight is { } light)
        {
            light.Intensity = FlashIntensity * flash * gentle;
        }
        if (age >= END)
        {
            End();
        }
    }

    private void Begin()
    {
        age = 0f;
        flashed = false;
        foreach (var e in Burst)
        {
            e.Stop();
            e.Clear();
        }
        Gathering?.Clear();
        Gathering?.Play();
    }

    private void End()
    {
        foreach (var g in OrbGlows)
        {
            g.Intensity = 1f;
        }
        if (FlashLight is { } light)
        {
            light.Intensity = 0f;
        }
        age = -1f;
        Owner.SetActive(false);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
