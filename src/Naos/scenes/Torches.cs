using System.Numerics;
using Naos.Look;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>
/// A torch: a bronze cup on a wooden shaft (mounted on a wall or standing on a post) holding a
/// flame of rising tongues of fire, a white-hot heart, a warm halo and a few embers, with a point
/// light that flickers with it. Few, small, additive particles: cheap on a software renderer.
/// </summary>
internal static class Torches
{
    private static readonly Rgba bronze = Rgba.FromHex("#5A4128");

    /// <summary>How the torch is held.</summary>
    public enum Mount
    {
        /// <summary>A short shaft leaning out of a wall.</summary>
        Wall,

        /// <summary>A tall post standing on the ground.</summary>
        Stand,
    }

    /// <summary>
    /// Adds a torch whose flame burns at <paramref name="flameAt"/> (in <paramref name="parent"/>'s
    /// frame) and returns its light, placed <paramref name="lightOffset"/> from the flame (off the
    /// wall, so the stone it hangs on catches the light).
    /// </summary>
    public static Light Add(SceneObject parent, string name, Vector3 flameAt, Mount mount, float intensity, float range, Vector3 lightOffset, int seed)
    {
        var torch = parent.AddChild(name);
        torch.Position = flameAt;
        var wood = new Material { Color = Palette.TorchWood, Gloss = 0.05f };
        var cup = new Material { Color = bronze, Emission = Palette.FireOrange.Scaled(0.18f), Gloss = 0.5f };
        if (mount == Mount.Stand)
        {
            // Down to the ground: the flame burns at about head height.
            SceneBuilding.Mesh(torch, "Post", MeshShape.Cylinder, wood, new Vector3(0f, -1.15f, 0f), new Vector3(0.12f, 2.1f, 0.12f));
            SceneBuilding.Mesh(torch, "Foot", MeshShape.Cylinder, cup, new Vector3(0f, -2.15f, 0f), new Vector3(0.3f, 0.12f, 0.3f));
        }
        else
        {
            SceneBuilding.Mesh(torch, "Shaft", MeshShape.Cylinder, wood, new Vector3(0f, -0.5f, 0f), new Vector3(0.1f, 0.75f, 0.1f));
        }
        // The cup: a cone upside down, its mouth just under the flame.
        SceneBuilding.Mesh(torch, "Cup", MeshShape.Cone, cup, new Vector3(0f, -0.12f, 0f), new Vector3(0.34f, 0.3f, 0.34f))
            .Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

        var flame = torch.AddChild("Flame");
        // Tongues of fire: soft sprites born white-hot, streaked upwards by their speed, cooling to red as they rise and shrink.
        flame.Add(new ParticleEffect
        {
            EmissionRate = 34f,
            StartLifetime = new FloatRange(0.32f, 0.55f),
            StartSpeed = new FloatRange(0.5f, 0.95f),
            StartSize = new FloatRange(0.24f, 0.38f),
            StartRotation = new FloatRange(-8f, 8f),
            StartColor = Palette.WhiteHot,
            ColorOverLifetime = new ColorGradient(
                (0f, Palette.WhiteHot.WithAlpha(0.55f)),
                (0.3f, Palette.SolarGold.WithAlpha(0.8f)),
                (0.65f, Palette.FireOrange.WithAlpha(0.5f)),
                (1f, Rgba.FromHex("#8A1E00").WithAlpha(0f))),
            SizeOverLifetime = new FloatCurve((0f, 0.7f), (0.25f, 1f), (1f, 0.25f)),
            Shape = EmitterShape.Cone(14f, 0.07f),
            GravityModifier = -0.12f,
            StretchWithSpeed = 0.16f,
            MaxParticles = 24,
            Seed = 100 + seed,
        });
        // The heart of the flame and the glow around it, breathing with the light.
        var heart = flame.AddChild("Heart");
        heart.Position = new Vector3(0f, 0.08f, 0f);
        var core = heart.Add(new GlowSprite { Color = Palette.WhiteHot.WithAlpha(0.5f), Size = 0.45f });
        var halo = flame.AddChild("Halo").Add(new GlowSprite { Color = Palette.FireOrange.WithAlpha(0.3f), Size = 1.7f });
        flame.Add(new FlameFlicker { Glows = [core, halo], Seed = seed });
        // Embers: now and then a spark leaves the flame and drifts up.
        flame.AddChild("Embers").Add(new ParticleEffect
        {
            EmissionRate = 2.5f,
            StartLifetime = new FloatRange(0.9f, 1.6f),
            StartSpeed = new FloatRange(0.4f, 0.9f),
            StartSize = new FloatRange(0.035f, 0.06f),
            StartColor = Palette.SolarGold,
            ColorOverLifetime = new ColorGradient((0f, Palette.WhiteHot), (0.5f, Palette.FireOrange), (1f, Palette.FireOrange.WithAlpha(0f))),
            Shape = EmitterShape.Cone(25f, 0.08f),
            GravityModifier = -0.04f,
            Drag = 0.6f,
            Sprite = ParticleSprite.Spark,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 6,
            Seed = 200 + seed,
        });

        var light = torch.AddChild("Light");
        light.Position = lightOffset;
        var l = light.Add(new Light { Kind = LightKind.Point, Color = Palette.TorchLight, Intensity = intensity, Range = range });
        light.Add(new LightFlicker { Amount = 0.16f, Speed = 4f, Seed = seed + 1 });
        return l;
    }
}
