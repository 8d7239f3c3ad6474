using System.Numerics;
using Naos.Look;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

// The chamber's light and air: the alcoves' coloured spot lights and the dust of the sinking walls.
internal static partial class ChamberScene
{
    /// <summary>
    /// The alcove's spot light: hung inside the alcove, behind its lintel (so the lintel's face never
    /// catches the edge of the cone), wide enough to colour the whole alcove: Ra's in gold, Anubis's
    /// in a dim violet, a shadow rather than a glare.
    /// </summary>
    private static Light AlcoveLight(SceneObject side, Vector3 orbAt, bool ra)
    {
        var spot = side.AddChild("Spot");
        spot.Position = new Vector3(orbAt.X, 7.4f, orbAt.Z + 0.9f);
        // Between the orb and the god behind it, so that one cone lights both.
        spot.Rotation = SceneBuilding.LookRotation(spot.Position, GodFigures.SpotTarget(orbAt));
        return spot.Add(ra
            ? new Light { Kind = LightKind.Spot, Color = Palette.SolarGold.Lerp(Palette.WhiteHot, 0.25f), Intensity = 1.6f, Range = 12f, SpotAngle = 66f }
            : new Light { Kind = LightKind.Spot, Color = Palette.GlowViolet.Lerp(Rgba.FromHex("#B8A6FF"), 0.15f), Intensity = 2.4f, Range = 12f, SpotAngle = 66f });
    }

    /// <summary>
    /// Dust raised by the sinking wall: soft warm puffs born along its foot, well in front of it
    /// and above the floor (a billboard cutting into stone shows a hard edge), that
    /// swell, turn slowly and rise as they thin out. Few of them: smoke is costly pixel work.
    /// </summary>
    private static ParticleEffect Smoke(SceneObject side, float x, int seed)
    {
        var smoke = side.AddChild("Fumee");
        smoke.Position = new Vector3(x, 0.8f, -6.7f);
        return smoke.Add(new ParticleEffect
        {
            PlayOnAwake = false,
            EmissionRate = 20f,
            Bursts = { new ParticleBurst(0f, 10) },
            StartLifetime = new FloatRange(2.4f, 3.6f),
            StartSpeed = new FloatRange(0.2f, 1f),
            StartSize = new FloatRange(0.45f, 0.85f),
            StartRotation = new FloatRange(0f, 360f),
            AngularVelocity = new FloatRange(-18f, 18f),
            StartColor = Rgba.FromHex("#A48C72"),
            ColorOverLifetime = new ColorGradient((0f, Rgba.White.WithAlpha(0f)), (0.2f, Rgba.White.WithAlpha(0.3f)), (0.6f, Rgba.White.WithAlpha(0.16f)), (1f, Rgba.White.WithAlpha(0f))),
            SizeOverLifetime = new FloatCurve((0f, 0.8f), (1f, 2.3f)),
            Shape = EmitterShape.Box(new Vector3(2.9f, 0.5f, 0.5f)),
            GravityModifier = -0.05f,
            Drag = 0.6f,
            Blend = ParticleBlend.Alpha,
            MaxParticles = 40,
            Seed = seed,
        });
    }
}
