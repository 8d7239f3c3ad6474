using System.Numerics;
using Naos.Look;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>
/// A god's crystal orb: a white-hot core inside a clear shell, an inner glow and a halo of added
/// light in the god's colours that breathes slowly, a few motes drifting round it, and the
/// "EnergyExplosion" child that the reveal switches on (see <see cref="OrbFlare"/>).
/// </summary>
internal static class Orb
{
    /// <summary>Diameter of the crystal shell, in world units.</summary>
    public const float DIAMETER = 1.1f;

    /// <summary>Seconds of one idle breath of the halo.</summary>
    public const float IDLE_PERIOD = 4f;

    public static SceneObject Build(SceneObject parent, Vector3 at, Rgba colour, Rgba glow, Rgba core, int seed)
    {
        var orb = parent.AddChild("Boule");
        orb.Position = at;
        orb.Scale = new Vector3(DIAMETER);
        // The shell: mostly clear, tinted by the god's glow, with sharp highlights from the spot light.
        orb.Add(new MeshRenderer
        {
            Shape = MeshShape.Sphere,
            Material = new Material { Color = core.Lerp(glow, 0.45f).WithAlpha(0.32f), Emission = glow.Scaled(0.22f), Gloss = 1f },
        });
        SceneBuilding.Mesh(orb, "Coeur", MeshShape.Sphere, new Material { Color = Palette.WhiteHot, Emission = Palette.WhiteHot, Unlit = true }, Vector3.Zero, new Vector3(0.3f));
        // Glows are sized in world units whatever the orb's scale.
        var inner = orb.AddChild("Lueur").Add(new GlowSprite { Color = core.Lerp(Palette.WhiteHot, 0.5f).WithAlpha(0.75f), Size = 1.05f, PulseAmount = 0.06f, PulseSpeed = 1f / IDLE_PERIOD });
        var halo = orb.AddChild("Halo").Add(new GlowSprite { Color = glow.WithAlpha(0.5f), Size = 3f, PulseAmount = 0.14f, PulseSpeed = 1f / IDLE_PERIOD });
        orb.AddChild("Poussiere").Add(new ParticleEffect
        {
            EmissionRate = 3f,
            StartLifetime = new FloatRange(2.5f, 4f),
            StartSpeed = new FloatRange(0.05f, 0.15f),
            StartSize = new FloatRange(0.05f, 0.09f),
            StartColor = glow.Lerp(core, 0.4f),
            ColorOverLifetime = new ColorGradient((0f, Rgba.White.WithAlpha(0f)), (0.3f, Rgba.White), (1f, Rgba.White.WithAlpha(0f))),
            Shape = EmitterShape.Sphere(1.1f, 0.3f),
            GravityModifier = -0.01f,
            Sprite = ParticleSprite.Spark,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 14,
            Seed = 300 + seed,
        });

        var explosion = orb.AddChild("EnergyExplosion");
        var flash = explosion.AddChild("Eclair").Add(new GlowSprite { Color = core.Lerp(Palette.WhiteHot, 0.3f).WithAlpha(0.8f), Size = 3.8f, Intensity = 0f });
        var light = explosion.AddChild("Lumiere").Add(new Light { Kind = LightKind.Point, Color = glow.Lerp(core, 0.5f), Intensity = 0f, Range = 11f });
        var gathering = explosion.AddChild("Rassemblement").Add(new ParticleEffect
        {
            PlayOnAwake = false,
            EmissionRate = 22f,
            StartLifetime = new FloatRange(0.9f, 1.1f),
            // Negative speed: born on a shell round the orb, drawn in towards its heart.
            StartSpeed = new FloatRange(-1.5f, -1.2f),
            StartSize = new FloatRange(0.06f, 0.12f),
            StartColor = glow.Lerp(core, 0.5f),
            ColorOverLifetime = new ColorGradient((0f, Rgba.White.WithAlpha(0f)), (0.4f, Rgba.White), (1f, Rgba.White.WithAlpha(0.2f))),
            Shape = EmitterShape.Sphere(1.7f, 0f),
            Sprite = ParticleSprite.Spark,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 30,
            Seed = 310 + seed,
        });
        var sparks = explosion.AddChild("Sparks").Add(new ParticleEffect
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.2f,
            EmissionRate = 0f,
            Bursts = { new ParticleBurst(0f, 110) },
            StartLifetime = new FloatRange(0.5f, 1.2f),
            StartSpeed = new FloatRange(3f, 7.5f),
            StartSize = new FloatRange(0.05f, 0.12f),
            StartColor = Palette.WhiteHot,
            ColorOverLifetime = new ColorGradient((0f, Palette.WhiteHot), (0.35f, colour.Lerp(glow, 0.3f)), (1f, glow.WithAlpha(0f))),
            Shape = EmitterShape.Sphere(0.35f),
            GravityModifier = 0.35f,
            Drag = 1.2f,
            StretchWithSpeed = 0.05f,
            Sprite = ParticleSprite.Spark,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 110,
            Seed = 320 + seed,
        });
        var motes = explosion.AddChild("Motes").Add(new ParticleEffect
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.3f,
            EmissionRate = 50f,
            Bursts = { new ParticleBurst(0f, 20) },
            // All gone before the flare ends: 3 s + 0.3 s of births + their lives < 5.5 s.
            StartLifetime = new FloatRange(1.2f, 1.9f),
            StartSpeed = new FloatRange(0.3f, 0.9f),
            StartSize = new FloatRange(0.08f, 0.16f),
            StartColor = glow.Lerp(core, 0.3f),
            ColorOverLifetime = new ColorGradient((0f, Rgba.White), (0.6f, Rgba.White.WithAlpha(0.7f)), (1f, colour.WithAlpha(0f))),
            Shape = EmitterShape.Sphere(0.8f),
            GravityModifier = -0.06f,
            Drag = 0.5f,
            Sprite = ParticleSprite.Spark,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 48,
            Seed = 330 + seed,
        });
        explosion.Add(new OrbFlare
        {
            OrbGlows = [inner, halo],
            Flash = flash,
            FlashLight = light,
            Gathering = gathering,
            Burst = [sparks, motes],
        });
        explosion.SetActive(false);
        return orb;
    }
}
