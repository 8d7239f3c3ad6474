using System.Numerics;
using Naos.Look;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

// The air of the exterior: the dusk sky and its haze, the dunes, the moon, the drifting sand and
// the torches at the doorway.
internal static partial class ExteriorScene
{
    // The camera's place before its move, from which the moon is placed in the sky.
    private static readonly Vector3 cameraRest = new(0f, 1.7f, 15f);

    /// <summary>
    /// Night at the edge of dusk: lapis overhead, indigo lower down, a thin dusk band on the
    /// horizon, and a haze of the same warm colour below it into which the far sand and dunes
    /// melt, so the ground has no edge against the sky.
    /// </summary>
    private static void Air(SceneEnvironment env)
    {
        env.SkyTop = Palette.Lapis;
        env.SkyBottom = Palette.Indigo;
        env.Horizon = Palette.Dusk.Lerp(Rgba.FromHex("#B8604A"), 0.35f);
        env.HorizonBand = 0.05f;
        env.FogColor = Rgba.FromHex("#7A4A4E");
        env.FogDensity = 0.009f;
        env.Ambient = new Rgba(0.24f, 0.19f, 0.26f);
    }

    /// <summary>
    /// Dunes: long low ridges of sand, a few close by at the sides, more flanking the pyramid and a
    /// line of them far behind it that the haze takes; each a half-buried, flattened sphere turned
    /// along the wind.
    /// </summary>
    private static void Dunes(Scene scene)
    {
        var dunes = scene.Add("Dunes");
        var dice = new Random(21); // fixed: the same dunes every time
        void Dune(float x, float z, float length, float height, float depth, float yaw)
        {
            var colour = Palette.Sand.Lerp(Palette.LightSand, (float)dice.NextDouble() * 0.5f);
            var dune = SceneBuilding.Mesh(dunes, "Dune", MeshShape.Sphere, new Material { Color = colour, Gloss = 0.03f },
                new Vector3(x, -height * 0.3f, z), new Vector3(length, height, depth));
            dune.EulerDegrees = new Vector3(0f, yaw, 0f);
        }
        // Ridges either side of the way to the pyramid: the nearer low, below the eye; the farther
        // rising against the dusk and hiding the foot of the pyramid's corners.
        Dune(-5.5f, 6f, 9f, 1.8f, 4f, 30f);
        Dune(6f, 3f, 10f, 2f, 4.5f, -26f);
        Dune(-6.8f, -4f, 11f, 5.2f, 5f, -14f);
        Dune(7.5f, -7f, 12f, 5.6f, 5.5f, 16f);
        // Flanking the pyramid, and seen beside it in a wide window.
        Dune(-22f, -24f, 24f, 6f, 10f, 8f);
        Dune(23f, -27f, 28f, 7f, 11f, -6f);
        // The far line behind, lower and wider the farther they lie.
        for (var i = 0; i < 9; i++)
        {
            var x = -72f + (i * 18f) + ((float)dice.NextDouble() * 8f);
            var z = -55f - ((float)dice.NextDouble() * 40f);
            Dune(x, z, 34f + ((float)dice.NextDouble() * 26f), 7f + ((float)dice.NextDouble() * 5f), 14f, ((float)dice.NextDouble() * 30f) - 15f);
        }
    }

    /// <summary>
    /// The moon, high to the right, above the title and clear of the form and the speaker in a
    /// portrait window (and of the title in a landscape one), with a faint halo.
    /// </summary>
    private static void Moon(Scene scene)
    {
        // Degrees: to the right of straight ahead, and above the horizon.
        const float ACROSS = 11.5f;
        const float UP = 26.5f;
        const float DISTANCE = 120f;
        var a = ACROSS * MathF.PI / 180f;
        var e = UP * MathF.PI / 180f;
        var moon = scene.Add("Moon");
        moon.Position = cameraRest + (DISTANCE * new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), -MathF.Cos(a) * MathF.Cos(e)));
        moon.Scale = new Vector3(6.4f);
        moon.Add(new MeshRenderer { Shape = MeshShape.Sphere, Material = new Material { Color = Palette.Parchment, Unlit = true } });
        // A few grey seas on its face, a little nearer than its centre.
        var sea = new Material { Color = Palette.Parchment.Lerp(Palette.Moonlight, 0.5f).Scaled(0.82f), Unlit = true };
        foreach (var (x, y, size) in new[] { (-0.18f, 0.12f, 0.34f), (0.16f, -0.05f, 0.26f), (-0.02f, -0.24f, 0.22f) })
        {
            SceneBuilding.Mesh(moon, "Sea", MeshShape.Sphere, sea, new Vector3(x, y, 0.5f - size), new Vector3(size, size, 0.2f));
        }
        moon.AddChild("Halo").Add(new GlowSprite { Color = Palette.Moonlight.WithAlpha(0.22f), Size = 22f });
    }

    /// <summary>Grains of sand drifting across the view on the wind, low over the ground: small, few, added light that catches the dusk.</summary>
    private static void SandGrains(Scene scene)
    {
        var grains = scene.Add("Sable");
        grains.Position = new Vector3(-1f, 0.9f, 7.5f);
        // The box emits along its up axis: turned so that its up is the wind's way, across the view.
        grains.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        grains.Add(new ParticleEffect
        {
            EmissionRate = 14f,
            StartLifetime = new FloatRange(2.5f, 4f),
            StartSpeed = new FloatRange(1.4f, 2.6f),
            StartSize = new FloatRange(0.035f, 0.065f),
            StartColor = Palette.LightSand.WithAlpha(0.85f),
            ColorOverLifetime = new ColorGradient((0f, Rgba.White.WithAlpha(0f)), (0.2f, Rgba.White), (0.8f, Rgba.White), (1f, Rgba.White.WithAlpha(0f))),
            Shape = EmitterShape.Box(new Vector3(1.4f, 10f, 12f)),
            GravityModifier = 0.01f,
            StretchWithSpeed = 0.04f,
            Sprite = ParticleSprite.Spark,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 60,
            Seed = 41,
        });
    }

    /// <summary>The doorway's two torches on posts, either side of the entrance.</summary>
    private static void DoorTorches(SceneObject door)
    {
        var i = 0;
        foreach (var side in new[] { -1.75f, 1.75f })
        {
            Torches.Add(door, "Torch", new Vector3(side, 0.9f, 0.6f), Torches.Mount.Stand, 0.65f, 6f, new Vector3(0f, 0.3f, 0.5f), 10 + i++);
        }
    }
}
