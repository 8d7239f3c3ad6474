using System.Numerics;
using Naos.Look;
using Naos.Platform.Animation;
using Naos.Platform.Audio;
using Naos.Platform.Effects;
using Naos.Platform.Hosting;
using Naos.Platform.Physics;
using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Screens;

namespace Naos.Scenes;

/// <summary>
/// The sanctuary inside the pyramid: torch-lit carved stone, a sand floor, the stele in the middle,
/// Anubis's alcove behind the left wall (index 0) and Ra's behind the right (index 1), each with
/// its crystal orb, spot light, smoke and shock waves, and offerings on the floor that the blasts
/// throw about.
/// </summary>
internal static partial class ChamberScene
{
    public const string NAME = SceneNames.CHAMBER;

    // Where each side's orb floats, and where the camera looks at it from.
    private static readonly Vector3 anubisOrb = new(-7f, 1.9f, -10.5f);
    private static readonly Vector3 raOrb = new(7f, 1.9f, -10.5f);
    private static readonly Vector3 cameraStart = new(0f, 2.4f, 9.5f);

    public static Scene Build(SceneManager scenes)
    {
        var scene = new Scene(NAME);
        var resources = scenes.Resources;
        var env = scene.Environment;
        env.SkyTop = Rgba.FromHex("#120C08");
        env.SkyBottom = Rgba.FromHex("#1E140C");
        env.Ambient = new Rgba(0.17f, 0.13f, 0.11f);
        env.FogColor = Rgba.FromHex("#140E0A");
        env.FogDensity = 0.02f;
        PhysicsWorld.For(scene);

        var surfaces = new Surfaces(resources);
        ChamberWalls.Room(scene, surfaces);
        var torchLights = Torches(scene);
        var stele = Stele(scene, surfaces);
        var anubis = Alcove(scene, surfaces, "Anubis", anubisOrb, Palette.LapisViolet, Palette.GlowViolet, Rgba.FromHex("#D9CCFF"));
        var ra = Alcove(scene, surfaces, "Ra", raOrb, Palette.SolarGold, Palette.FireOrange, Palette.WhiteHot);
        Offerings(scene, surfaces);

        var ui = scene.Add("Interface");
        var jancieni = resources.LoadFont(Assets.JANCIENI);
        var (messageBox, message) = InterfaceKit.MessageBox(ui, "ScrollView", new CanvasRect(80f, 1330f, 920f, 470f), 600f, jancieni);

        var camera = Camera(scene);
        var screen = ui.Add(new EcranPrincipalScript
        {
            murs = [anubis.Wall, ra.Wall],
            fumees = [anubis.Smoke, ra.Smoke],
            spotLights = [anubis.Spot, ra.Spot],
            boules = [anubis.Orb, ra.Orb],
            lumierePieces = torchLights,
            camera = camera,
            stele = stele,
            radius = 9f,
            force = 9f,
            texteMessage = message,
            particlesOndesDeChocAnubis = anubis.Waves,
            particlesOndesDeChocRa = ra.Waves,
            musiqueAudio = Sound(ui, "Musique", resources, Assets.MUSIC_INSIDE, 0.5f, loop: true),
            porteAudio = Sound(ui, "Porte", resources, Assets.DOOR_SOUND, 0.9f),
            bouleAudio = Sound(ui, "Boule", resources, Assets.ORB_SOUND, 0.9f),
            choixAudio = Sound(ui, "Choix", resources, Assets.CHOICE_SOUND, 0.9f),
            scrollView = messageBox,
        });
        // The two prompts breathe while the chamber waits for a touch; the god's name and the messages stay still.
        message.Owner.Add(new Pulse { While = () => screen.IsPromptShown });
        camera.Owner.Add(new EvenementScript { ecranPrincipalScript = screen });
        // The maker's other games, opened at the end of the day; drawn over the message box.
        PromotionPanel.Build(ui);
        return scene;
    }

    private static AudioSource? Sound(SceneObject parent, string name, ResourceStore resources, string path, float volume, bool loop = false)
    {
        var clip = resources.LoadSound(path);
        // The music loops; the player's two volumes tell it from the effects.
        return clip is null ? null : parent.AddChild(name).Add(new AudioSource { Clip = clip, Volume = volume, Loop = loop, Channel = loop ? AudioChannel.Music : AudioChannel.Effects });
    }

    private static Camera Camera(Scene scene)
    {
        var o = scene.Add("Camera");
        o.Position = cameraStart;
        o.EulerDegrees = new Vector3(-6f, 0f, 0f);
        var camera = o.Add(new Camera { FieldOfView = 58f, FarPlane = 120f });
        var animator = o.Add(new Animator());
        animator.AddEmptyState("Attente", isDefault: true);
        foreach (var (god, orb, side) in new[] { ("Ra", raOrb, 1f), ("Anubis", anubisOrb, -1f) })
        {
            // To the god's side, before the opened alcove on its axis, so the alcove's lit frame
            // surrounds the orb; its end puts the chamber in its room state.
            var stand = new Vector3(side * 6.3f, 2.4f, -0.4f);
            var facing = Facing(stand, orb);
            animator.AddState(new AnimationClip("AnimationCamera" + god, 3f)
                .Track(AnimatedProperty.Position, Interpolation.Smooth, (0f, cameraStart), (1.5f, new Vector3(side * 3.4f, 2.7f, 4.6f)), (3f, stand))
                .Track(AnimatedProperty.RotationDegrees, Interpolation.Smooth, (0f, new Vector3(-6f, 0f, 0f)), (3f, facing))
                .Event(3f, nameof(EvenementScript.FinAnimationDebut)));
            // In close on the orb for the blast, then back to the room view while the message shows.
            // While the message is read it drifts a little aside and back, so the orb turns against the alcove behind it.
            var close = Vector3.Lerp(stand, orb, 0.5f) + new Vector3(0f, 0.3f, 0f);
            var aside = close + ((stand - close) * 0.15f) + (Vector3.Normalize(Vector3.Cross(orb - stand, Vector3.UnitY)) * 1.4f);
            animator.AddState(new AnimationClip("AnimationCameraZoom" + god, 6f)
                .Track(AnimatedProperty.Position, Interpolation.Smooth, (0f, stand), (1.4f, close), (3.2f, aside), (5f, stand), (6f, stand))
                .Track(AnimatedProperty.RotationDegrees, Interpolation.Smooth, (0f, facing), (1.4f, Facing(close, orb)), (3.2f, Facing(aside, orb)), (5f, facing), (6f, facing))
                .Track(AnimatedProperty.FieldOfView, Interpolation.EaseInOut, (0f, 58f), (1.4f, 50f), (5f, 58f), (6f, 58f)));
        }
        return camera;
    }

    /// <summary>Pitch (x) and yaw (y) in degrees that turn the forward axis from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Vector3 Facing(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        var yaw = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
        var pitch = MathF.Asin(d.Y) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0f);
    }

    private static List<Light> Torches(Scene scene)
    {
        var torches = scene.Add("Torches");
        // Two on the side walls, between the door and the alcoves, so the alcoves' frames catch
        // their light; two on the back wall beside the stele. Each light stands off its wall.
        // The back ones reach only the middle of the room, so the alcoves keep their own colours.
        var places = new[] { new Vector3(-11.7f, 3.4f, -3.2f), new Vector3(11.7f, 3.4f, -3.2f), new Vector3(-2.5f, 3.6f, -13.05f), new Vector3(2.5f, 3.6f, -13.05f) };
        var lights = new List<Light>();
        for (var i = 0; i < places.Length; i++)
        {
            var off = i < 2 ? new Vector3(-Math.Sign(places[i].X) * 0.7f, 0.3f, 0f) : new Vector3(0f, 0.3f, 0.7f);
            lights.Add(Scenes.Torches.Add(torches, "Torch" + i, places[i], Scenes.Torches.Mount.Wall, 1.5f, i < 2 ? 13f : 8.5f, off, i + 1));
        }
        return lights;
    }

    private static SceneObject Stele(Scene scene, Surfaces surfaces)
    {
        var stele = scene.Add("Stele");
        stele.Position = new Vector3(0f, 0f, -4f);
        var granite = new Material { Color = Rgba.FromHex("#2E2A33"), Gloss = 0.55f };
        var gold = new Material { Color = Palette.Gold, Emission = Palette.Gold.Scaled(0.25f), Gloss = 0.7f };
        SceneBuilding.Mesh(stele, "Base", MeshShape.Box, surfaces.Sandstone(1.5f), new Vector3(0f, 0.25f, 0f), new Vector3(2.2f, 0.5f, 1.4f)).Add(new BoxCollider());
        var slab = SceneBuilding.Mesh(stele, "Slab", MeshShape.Box, granite, new Vector3(0f, 2f, 0f), new Vector3(1.4f, 3f, 0.45f));
        SceneBuilding.Mesh(stele, "Cap", MeshShape.Pyramid, gold, new Vector3(0f, 3.8f, 0f), new Vector3(1.4f, 0.6f, 0.45f));
        // Its face is carved: the winged disc, the two gods facing each other, rows of signs.
        GodFigures.SteleFace(slab, surfaces);
        // A warm pool of light in front of the stele, so its gold reads from the door.
        var pool = stele.AddChild("Lumiere");
        pool.Position = new Vector3(0f, 3.2f, 3.5f);
        pool.Add(new Light { Kind = LightKind.Point, Color = Rgba.FromHex("#FFB86B"), Intensity = 0.9f, Range = 9f });
        var animator = stele.Add(new Animator());
        animator.AddEmptyState("Repos", isDefault: true);
        foreach (var (state, yaw) in new[] { ("SelectionRa", -38f), ("SelectionAnubis", 38f) })
        {
            animator.AddState(new AnimationClip(state, 1.6f)
                .Track(AnimatedProperty.RotationDegrees, Interpolation.EaseInOut, (0f, Vector3.Zero), (1.6f, new Vector3(0f, yaw, 0f))));
        }
        return stele;
    }

    private sealed record Side(SceneObject Wall, ParticleEffect Smoke, Light Spot, SceneObject Orb, ParticleEffect[] Waves);

    private static Side Alcove(Scene scene, Surfaces surfaces, string god, Vector3 orbAt, Rgba colour, Rgba glow, Rgba core)
    {
        var side = scene.Add(god);
        var x = orbAt.X;
        // The god, carved and painted on the back of the alcove.
        GodFigures.Relief(side, surfaces, orbAt, ra: god == "Ra");
        // The wall that sinks into the floor, raising dust.
        var wall = side.AddChild("Mur");
        wall.Position = new Vector3(x, 2.4f, -8.6f);
        wall.Add(new MeshRenderer { Shape = MeshShape.Box, Material = surfaces.Sandstone() });
        wall.Scale = new Vector3(3.9f, 4.8f, 0.7f);
        SceneBuilding.Mesh(wall, "Emblem", MeshShape.Cylinder, new Material { Color = colour, Emission = glow.Scaled(0.35f), Gloss = 0.6f },
            new Vector3(0f, 0.12f, 0.55f), new Vector3(0.22f, 0.08f, 0.22f * 3.9f / 4.8f)).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var opening = wall.Add(new Animator());
        opening.AddEmptyState("Ferme", isDefault: true);
        opening.AddState(new AnimationClip("ouverture", 2.6f)
            .Track(AnimatedProperty.Position, Interpolation.EaseInOut, (0f, wall.Position), (2.6f, wall.Position - new Vector3(0f, 4.75f, 0f))));

        var smokeFx = Smoke(side, x, god.Length * 31);

        // The alcove: a pedestal, the crystal orb with its inner core and halo, and its spot light.
        SceneBuilding.Mesh(side, "Pedestal", MeshShape.Cylinder, surfaces.Sandstone(1.2f), new Vector3(x, 0.55f, orbAt.Z), new Vector3(1f, 1.1f, 1f)).Add(new CylinderCollider());
        var orb = Orb.Build(side, orbAt, colour, glow, core, god.Length);

        var spotLight = AlcoveLight(side, orbAt, god == "Ra");

        // Shock waves: rings racing out along the floor, each pushing what they pass.
        var waves = new List<ParticleEffect>();
        for (var i = 0; i < 2; i++)
        {
            var ring = side.AddChild("OndeDeChoc" + i);
            ring.Position = new Vector3(x, 0.08f, orbAt.Z + 1.2f);
            var fx = ring.Add(new ParticleEffect
            {
                PlayOnAwake = false,
                Looping = false,
                Duration = 1.2f,
                StartDelay = 3f + (i * 0.25f),
                EmissionRate = 0f,
                Bursts = { new ParticleBurst(0f, 90) },
                StartLifetime = 1.1f,
                StartSpeed = 9f - (i * 2f),
                StartSize = new FloatRange(0.35f, 0.6f),
                StartColor = i == 0 ? core : glow,
                ColorOverLifetime = ColorGradient.FadeOut(Rgba.White),
                Shape = EmitterShape.Circle(0.4f),
                SimulationSpace = SimulationSpace.World,
                MaxParticles = 120,
                Seed = (god.Length * 7) + i,
            });
            ring.Add(new ShockWaveForce { radius = 6f, force = 6f, postShockFX = fx });
            waves.Add(fx);
        }
        return new Side(wall, smokeFx, spotLight, orb, [.. waves]);
    }

    private static void Offerings(Scene scene, Surfaces surfaces)
    {
        var offerings = scene.Add("Offrandes");
        var dice = new Random(8); // the same arrangement on every visit
        var clay = surfaces.Clay();
        var wood = surfaces.Wood();
        var pebble = surfaces.Sandstone(0.5f);
        for (var i = 0; i < 30; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (4f + ((float)dice.NextDouble() * 6f)), 0f, -7.3f + ((float)dice.NextDouble() * 6.5f));
            SceneObject o;
            switch (i % 3)
            {
                case 0:
                    o = SceneBuilding.Mesh(offerings, "Jarre", MeshShape.Cylinder, clay, at + new Vector3(0f, 0.35f, 0f), new Vector3(0.45f, 0.7f, 0.45f));
                    o.Add(new CylinderCollider());
                    break;
                case 1:
                    var size = 0.25f + ((float)dice.NextDouble() * 0.3f);
                    o = SceneBuilding.Mesh(offerings, "Pierre", MeshShape.Sphere, pebble, at + new Vector3(0f, size / 2f, 0f), new Vector3(size));
                    o.Add(new SphereCollider());
                    break;
                default:
                    o = SceneBuilding.Mesh(offerings, "Coffret", MeshShape.Box, wood, at + new Vector3(0f, 0.22f, 0f), new Vector3(0.55f, 0.44f, 0.4f));
                    o.Add(new BoxCollider());
                    break;
            }
            o.EulerDegrees = new Vector3(0f, (float)(dice.NextDouble() * 360.0), 0f);
            // Heavy enough that the blast makes them jump and tumble along the floor, never fly up into
            // the line between the camera and the orb while the message is read.
            o.Add(new RigidBody { Mass = 2.6f + (1.6f * (float)dice.NextDouble()), LinearDamping = 0.4f, AngularDamping = 0.5f });
        }
    }
}
