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
internal static class ChamberScene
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

        Room(scene);
        var torchLights = Torches(scene);
        var stele = Stele(scene);
        var anubis = Alcove(scene, "Anubis", anubisOrb, Palette.LapisViolet, Palette.GlowViolet, Rgba.FromHex("#D9CCFF"));
        var ra = Alcove(scene, "Ra", raOrb, Palette.SolarGold, Palette.FireOrange, Palette.WhiteHot);
        Offerings(scene);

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
            // To the god's side, facing the opened alcove; its end puts the chamber in its room state.
            var stand = new Vector3(side * 3.2f, 2.3f, 1.5f);
            var facing = Facing(stand, orb);
            animator.AddState(new AnimationClip("AnimationCamera" + god, 3f)
                .Track(AnimatedProperty.Position, Interpolation.Smooth, (0f, cameraStart), (1.5f, new Vector3(side * 1.8f, 2.6f, 5f)), (3f, stand))
                .Track(AnimatedProperty.RotationDegrees, Interpolation.Smooth, (0f, new Vector3(-6f, 0f, 0f)), (3f, facing))
                .Event(3f, nameof(EvenementScript.FinAnimationDebut)));
            // In close on the orb for the blast, then back to the room view while the message shows.
            var close = Vector3.Lerp(stand, orb, 0.38f) + new Vector3(0f, 0.35f, 0f);
            animator.AddState(new AnimationClip("AnimationCameraZoom" + god, 6f)
                .Track(AnimatedProperty.Position, Interpolation.Smooth, (0f, stand), (1.4f, close), (3.2f, close + ((stand - close) * 0.15f)), (5f, stand), (6f, stand))
                .Track(AnimatedProperty.RotationDegrees, Interpolation.Smooth, (0f, facing), (1.4f, Facing(close, orb)), (5f, facing), (6f, facing))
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

    private static void Room(Scene scene)
    {
        var room = scene.Add("Salle");
        var sand = new Material { Color = Palette.Sand, Gloss = 0.04f };
        var stone = new Material { Color = Palette.Stone, Gloss = 0.08f };
        var carved = new Material { Color = Palette.WarmStone, Gloss = 0.12f };
        var dark = new Material { Color = Rgba.FromHex("#3E3328"), Gloss = 0.05f };
        var floor = SceneBuilding.Mesh(room, "Floor", MeshShape.Box, sand, new Vector3(0f, -0.5f, -2f), new Vector3(30f, 1f, 34f));
        floor.Add(new BoxCollider());
        SceneBuilding.Mesh(room, "Ceiling", MeshShape.Box, dark, new Vector3(0f, 8.5f, -2f), new Vector3(30f, 1f, 34f));
        // Back wall and the two side walls, with bands of carved relief along them.
        SceneBuilding.Mesh(room, "BackWall", MeshShape.Box, stone, new Vector3(0f, 4f, -15.5f), new Vector3(30f, 8f, 1f)).Add(new BoxCollider());
        SceneBuilding.Mesh(room, "LeftWall", MeshShape.Box, stone, new Vector3(-12.5f, 4f, -2f), new Vector3(1f, 8f, 34f)).Add(new BoxCollider());
        SceneBuilding.Mesh(room, "RightWall", MeshShape.Box, stone, new Vector3(12.5f, 4f, -2f), new Vector3(1f, 8f, 34f)).Add(new BoxCollider());
        SceneBuilding.Mesh(room, "FrontWall", MeshShape.Box, stone, new Vector3(0f, 4f, 13f), new Vector3(30f, 8f, 1f));
        foreach (var y in new[] { 1.1f, 5.6f, 6.4f })
        {
            SceneBuilding.Mesh(room, "Band", MeshShape.Box, carved, new Vector3(0f, y, -14.95f), new Vector3(29f, 0.35f, 0.2f));
            SceneBuilding.Mesh(room, "Band", MeshShape.Box, carved, new Vector3(-11.95f, y, -2f), new Vector3(0.2f, 0.35f, 33f));
            SceneBuilding.Mesh(room, "Band", MeshShape.Box, carved, new Vector3(11.95f, y, -2f), new Vector3(0.2f, 0.35f, 33f));
        }
        // A frieze of small relief blocks between the bands: motifs in rhythm, not real writing.
        var dice = new Random(5);
        for (var x = -13.5f; x <= 13.5f; x += 1.5f)
        {
            var h = 0.25f + ((float)dice.NextDouble() * 0.35f);
            SceneBuilding.Mesh(room, "Relief", MeshShape.Box, carved, new Vector3(x, 6f, -14.9f), new Vector3(0.7f, h, 0.15f));
        }
        for (var z = -14f; z <= 10f; z += 1.5f)
        {
            var h = 0.25f + ((float)dice.NextDouble() * 0.35f);
            SceneBuilding.Mesh(room, "Relief", MeshShape.Box, carved, new Vector3(-11.9f, 6f, z), new Vector3(0.15f, h, 0.7f));
            SceneBuilding.Mesh(room, "Relief", MeshShape.Box, carved, new Vector3(11.9f, 6f, z), new Vector3(0.15f, h, 0.7f));
        }
        foreach (var x in new[] { -10.2f, -3.6f, 3.6f, 10.2f })
        {
            SceneBuilding.Mesh(room, "Column", MeshShape.Cylinder, carved, new Vector3(x, 4f, -13.8f), new Vector3(1.3f, 8f, 1.3f)).Add(new CylinderCollider());
        }
        // The alcove walls: a partition on each side with the opening the moving wall closes.
        foreach (var side in new[] { -1f, 1f })
        {
            SceneBuilding.Mesh(room, "Partition", MeshShape.Box, stone, new Vector3(side * 4.6f, 4f, -8.6f), new Vector3(1.2f, 8f, 1f)).Add(new BoxCollider());
            SceneBuilding.Mesh(room, "Partition", MeshShape.Box, stone, new Vector3(side * 10.4f, 4f, -8.6f), new Vector3(3.2f, 8f, 1f)).Add(new BoxCollider());
            SceneBuilding.Mesh(room, "Lintel", MeshShape.Box, stone, new Vector3(side * 7f, 6.4f, -8.6f), new Vector3(3.8f, 3.2f, 1f));
        }
    }

    private static List<Light> Torches(Scene scene)
    {
        var lights = new List<Light>();
        var torches = scene.Add("Torches");
        var places = new[] { new Vector3(-11.6f, 3.4f, 3f), new Vector3(11.6f, 3.4f, 3f), new Vector3(-3.6f, 3.6f, -13.1f), new Vector3(3.6f, 3.6f, -13.1f) };
        for (var i = 0; i < places.Length; i++)
        {
            var torch = torches.AddChild("Torch" + i);
            torch.Position = places[i];
            SceneBuilding.Mesh(torch, "Holder", MeshShape.Cylinder, new Material { Color = Palette.TorchWood }, new Vector3(0f, -0.4f, 0f), new Vector3(0.18f, 0.8f, 0.18f));
            var flame = torch.AddChild("Flame");
            flame.Position = new Vector3(0f, 0.15f, 0f);
            flame.Add(new GlowSprite { Color = Palette.FireOrange.WithAlpha(0.55f), Size = 1.4f, PulseAmount = 0.12f, PulseSpeed = 1.7f });
            flame.Add(new ParticleEffect
            {
                EmissionRate = 28f,
                StartLifetime = new FloatRange(0.35f, 0.6f),
                StartSpeed = new FloatRange(0.6f, 1.1f),
                StartSize = new FloatRange(0.18f, 0.32f),
                StartColor = Palette.SolarGold,
                ColorOverLifetime = new ColorGradient((0f, Palette.WhiteHot), (0.4f, Palette.SolarGold), (1f, Palette.FireOrange.WithAlpha(0f))),
                SizeOverLifetime = new FloatCurve((0f, 1f), (1f, 0.2f)),
                Shape = EmitterShape.Cone(12f, 0.06f),
                GravityModifier = -0.05f,
                MaxParticles = 40,
                Seed = 100 + i,
            });
            var light = torch.AddChild("Light");
            light.Position = new Vector3(i < 2 ? -Math.Sign(places[i].X) * 0.6f : 0f, 0.4f, i < 2 ? 0f : 0.6f);
            var l = light.Add(new Light { Kind = LightKind.Point, Color = Palette.TorchLight, Intensity = 1.5f, Range = 13f });
            light.Add(new LightFlicker { Amount = 0.18f, Speed = 4f, Seed = i + 1 });
            lights.Add(l);
        }
        return lights;
    }

    private static SceneObject Stele(Scene scene)
    {
        var stele = scene.Add("Stele");
        stele.Position = new Vector3(0f, 0f, -4f);
        var granite = new Material { Color = Rgba.FromHex("#2E2A33"), Gloss = 0.55f };
        var gold = new Material { Color = Palette.Gold, Emission = Palette.Gold.Scaled(0.25f), Gloss = 0.7f };
        SceneBuilding.Mesh(stele, "Base", MeshShape.Box, new Material { Color = Palette.WarmStone }, new Vector3(0f, 0.25f, 0f), new Vector3(2.2f, 0.5f, 1.4f)).Add(new BoxCollider());
        var slab = SceneBuilding.Mesh(stele, "Slab", MeshShape.Box, granite, new Vector3(0f, 2f, 0f), new Vector3(1.4f, 3f, 0.45f));
        SceneBuilding.Mesh(stele, "Cap", MeshShape.Pyramid, gold, new Vector3(0f, 3.8f, 0f), new Vector3(1.4f, 0.6f, 0.45f));
        // Gold inlay on its face: a sun disc over bands.
        SceneBuilding.Mesh(slab, "Disc", MeshShape.Cylinder, gold, new Vector3(0f, 0.25f, 0.52f), new Vector3(0.45f, 0.05f, 0.45f)).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        foreach (var y in new[] { -0.05f, -0.2f, -0.35f })
        {
            SceneBuilding.Mesh(slab, "Inlay", MeshShape.Box, gold, new Vector3(0f, y, 0.52f), new Vector3(0.7f, 0.025f, 0.05f));
        }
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

    private static Side Alcove(Scene scene, string god, Vector3 orbAt, Rgba colour, Rgba glow, Rgba core)
    {
        var side = scene.Add(god);
        var x = orbAt.X;
        // The wall that sinks into the floor, raising dust.
        var wall = side.AddChild("Mur");
        wall.Position = new Vector3(x, 2.4f, -8.6f);
        wall.Add(new MeshRenderer { Shape = MeshShape.Box, Material = new Material { Color = Palette.WarmStone, Gloss = 0.1f } });
        wall.Scale = new Vector3(3.9f, 4.8f, 0.7f);
        SceneBuilding.Mesh(wall, "Emblem", MeshShape.Cylinder, new Material { Color = colour, Emission = glow.Scaled(0.35f), Gloss = 0.6f },
            new Vector3(0f, 0.12f, 0.55f), new Vector3(0.22f, 0.08f, 0.22f * 3.9f / 4.8f)).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var opening = wall.Add(new Animator());
        opening.AddEmptyState("Ferme", isDefault: true);
        opening.AddState(new AnimationClip("ouverture", 2.6f)
            .Track(AnimatedProperty.Position, Interpolation.EaseInOut, (0f, wall.Position), (2.6f, wall.Position - new Vector3(0f, 4.75f, 0f))));

        var smoke = side.AddChild("Fumee");
        smoke.Position = new Vector3(x, 0.3f, -7.9f);
        var smokeFx = smoke.Add(new ParticleEffect
        {
            PlayOnAwake = false,
            EmissionRate = 60f,
            Bursts = { new ParticleBurst(0f, 40) },
            StartLifetime = new FloatRange(2.2f, 3.6f),
            StartSpeed = new FloatRange(0.4f, 1.2f),
            StartSize = new FloatRange(0.9f, 1.8f),
            StartColor = Rgba.FromHex("#9A8670").WithAlpha(0.5f),
            ColorOverLifetime = new ColorGradient((0f, Rgba.White.WithAlpha(0f)), (0.15f, Rgba.White.WithAlpha(0.55f)), (1f, Rgba.White.WithAlpha(0f))),
            SizeOverLifetime = new FloatCurve((0f, 0.6f), (1f, 2.2f)),
            Shape = EmitterShape.Box(new Vector3(3.8f, 0.3f, 0.6f)),
            GravityModifier = -0.03f,
            Drag = 0.4f,
            Blend = ParticleBlend.Alpha,
            MaxParticles = 320,
            Seed = god.Length * 31,
        });

        // The alcove: a pedestal, the crystal orb with its inner core and halo, and its spot light.
        SceneBuilding.Mesh(side, "Pedestal", MeshShape.Cylinder, new Material { Color = Palette.WarmStone, Gloss = 0.2f }, new Vector3(x, 0.55f, orbAt.Z), new Vector3(1f, 1.1f, 1f)).Add(new CylinderCollider());
        var orb = side.AddChild("Boule");
        orb.Position = orbAt;
        orb.Add(new MeshRenderer { Shape = MeshShape.Sphere, Material = new Material { Color = core.WithAlpha(0.55f), Emission = glow.Scaled(0.6f), Gloss = 0.95f } });
        orb.Scale = new Vector3(1.1f);
        SceneBuilding.Mesh(orb, "Coeur", MeshShape.Sphere, new Material { Color = core, Emission = core, Unlit = true }, Vector3.Zero, new Vector3(0.42f));
        orb.AddChild("Halo").Add(new GlowSprite { Color = glow.WithAlpha(0.6f), Size = 3.2f, PulseAmount = 0.15f, PulseSpeed = 0.4f });
        var explosion = orb.AddChild("EnergyExplosion");
        Explosion(explosion, colour, glow, core);
        explosion.SetActive(false);

        var spot = side.AddChild("Spot");
        spot.Position = new Vector3(x, 7.2f, orbAt.Z + 2.5f);
        spot.Rotation = SceneBuilding.LookRotation(spot.Position, orbAt);
        var spotLight = spot.Add(new Light { Kind = LightKind.Spot, Color = glow.Lerp(core, 0.3f), Intensity = 2.2f, Range = 14f, SpotAngle = 40f });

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

    private static void Explosion(SceneObject at, Rgba colour, Rgba glow, Rgba core)
    {
        at.Add(new GlowSprite { Color = core.WithAlpha(0.8f), Size = 5f, PulseAmount = 0.35f, PulseSpeed = 1.2f });
        at.AddChild("Sparks").Add(new ParticleEffect
        {
            EmissionRate = 12f,
            Bursts = { new ParticleBurst(0f, 120), new ParticleBurst(3f, 160) },
            Duration = 6f,
            StartLifetime = new FloatRange(0.6f, 1.4f),
            StartSpeed = new FloatRange(3f, 8f),
            StartSize = new FloatRange(0.06f, 0.16f),
            StartColor = core,
            ColorOverLifetime = new ColorGradient((0f, core), (0.5f, colour), (1f, glow.WithAlpha(0f))),
            Shape = EmitterShape.Sphere(0.3f),
            GravityModifier = 0.4f,
            StretchWithSpeed = 0.05f,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 400,
            Seed = 11,
        });
        at.AddChild("Motes").Add(new ParticleEffect
        {
            EmissionRate = 30f,
            StartLifetime = new FloatRange(2f, 3.5f),
            StartSpeed = new FloatRange(0.3f, 0.9f),
            StartSize = new FloatRange(0.1f, 0.25f),
            StartColor = glow,
            ColorOverLifetime = new ColorGradient((0f, glow.WithAlpha(0f)), (0.2f, glow), (1f, colour.WithAlpha(0f))),
            Shape = EmitterShape.Sphere(1.2f),
            GravityModifier = -0.08f,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 160,
            Seed = 12,
        });
    }

    private static void Offerings(Scene scene)
    {
        var offerings = scene.Add("Offrandes");
        var dice = new Random(8); // the same arrangement on every visit
        var clay = new Material { Color = Rgba.FromHex("#A0522D"), Gloss = 0.15f };
        var wood = new Material { Color = Rgba.FromHex("#6E4B2A"), Gloss = 0.1f };
        var pebble = new Material { Color = Rgba.FromHex("#8C8070"), Gloss = 0.2f };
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
            o.Add(new RigidBody { Mass = 0.6f + (float)dice.NextDouble(), LinearDamping = 0.3f, AngularDamping = 0.4f });
        }
    }
}
