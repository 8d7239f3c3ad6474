using System.Numerics;
using Naos.Localisation;
using Naos.Look;
using Naos.Platform.Animation;
using Naos.Platform.Effects;
using Naos.Platform.Hosting;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Screens;

namespace Naos.Scenes;

/// <summary>
/// Night at the edge of dusk among the dunes: the pyramid with its glowing doorway, a moon, stars,
/// the title in the sky, the invitation to enter and the profile form. The camera's move dollies
/// into the doorway and ends in the dark.
/// </summary>
internal static class ExteriorScene
{
    public const string NAME = SceneNames.EXTERIOR;

    // The doorway at the foot of the pyramid's front face, where the camera's move ends.
    private static readonly Vector3 doorway = new(0f, 1.3f, -13.1f);

    public static Scene Build(SceneManager scenes)
    {
        var scene = new Scene(NAME);
        var resources = scenes.Resources;
        var jancieni = resources.LoadFont(Assets.JANCIENI);
        var env = scene.Environment;
        env.SkyTop = Palette.Lapis;
        env.SkyBottom = Rgba.FromHex("#6B3A4E");
        env.Ambient = new Rgba(0.24f, 0.19f, 0.26f);
        env.FogColor = Rgba.FromHex("#4A2E4C");
        env.FogDensity = 0.007f;

        SceneBuilding.Stars(scene, 220, 90f, 160f, 70f, 6f, seed: 3);
        Land(scene);
        Pyramid(scene);
        Sky(scene, jancieni);

        var ui = scene.Add("Interface");
        var (messageBox, message) = InterfaceKit.MessageBox(ui, "ScrollView", new CanvasRect(90f, 1500f, 900f, 300f), 450f, jancieni);
        message.Owner.Add(new Pulse());
        var (form, labels, group, validate) = Form(ui, jancieni);

        var camera = Camera(scene);
        var screen = ui.Add(new EcranExterieurScript
        {
            scrollView = messageBox,
            texteMessage = message,
            camera = camera,
            texteFormulaires = labels,
            panelGlobal = form,
            toggleGroupGenre = group,
            texteTitre = scene.FindRoot("Title")!.Get<WorldText>(),
            fontRusse = resources.LoadFont(Assets.MARKOFONTINA),
            musiqueAudio = resources.LoadSound(Assets.MUSIC_OUTSIDE) is { } music
                ? ui.AddChild("Musique").Add(new Platform.Audio.AudioSource { Clip = music, Volume = 0.5f, Loop = true, Channel = Platform.Audio.AudioChannel.Music })
                : null,
        });
        validate.AddListener(screen.Valider);
        camera.Owner.Add(new EvenementScript { ecranExterieurScript = screen });
        return scene;
    }

    private static Camera Camera(Scene scene)
    {
        var o = scene.Add("Camera");
        o.Position = new Vector3(0f, 1.7f, 15f);
        o.EulerDegrees = new Vector3(4f, 0f, 0f);
        var camera = o.Add(new Camera { FieldOfView = 55f, FarPlane = 400f });
        var animator = o.Add(new Animator());
        animator.AddEmptyState("Attente", isDefault: true);
        // A dolly towards the doorway that rises a little, gathers speed and ends in its dark.
        animator.AddState(new AnimationClip("AnimationCameraExterieur", 4.2f)
            .Track(AnimatedProperty.Position, Interpolation.Smooth,
                (0f, o.Position), (1.6f, new Vector3(0f, 2.6f, 6f)), (3.2f, new Vector3(0f, 1.8f, -8.2f)), (4.2f, new Vector3(0f, 1.45f, -12.6f)))
            .Track(AnimatedProperty.RotationDegrees, Interpolation.Smooth,
                (0f, new Vector3(4f, 0f, 0f)), (1.6f, new Vector3(-2f, 0f, 0f)), (4.2f, new Vector3(-1f, 0f, 0f)))
            .Track(AnimatedProperty.FieldOfView, Interpolation.EaseInOut, (0f, 55f), (4.2f, 48f))
            .Event(4.2f, nameof(EvenementScript.FinAnimationExterieur)));
        return camera;
    }

    private static void Land(Scene scene)
    {
        var ground = scene.Add("Sand");
        ground.Scale = new Vector3(600f, 1f, 600f);
        ground.Add(new MeshRenderer { Shape = MeshShape.Plane, Material = new Material { Color = Palette.Sand, Gloss = 0.04f } });
        var dunes = scene.Add("Dunes");
        var dice = new Random(21); // fixed: the same dunes every time
        for (var i = 0; i < 26; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var distance = 8f + (float)(dice.NextDouble() * 70f);
            var across = side * (9f + (float)(dice.NextDouble() * 40f));
            var width = 10f + (float)(dice.NextDouble() * 22f);
            var colour = Palette.Sand.Lerp(Palette.LightSand, (float)dice.NextDouble() * 0.6f);
            SceneBuilding.Mesh(dunes, "Dune", MeshShape.Sphere, new Material { Color = colour, Gloss = 0.03f },
                new Vector3(across, -0.2f, 10f - distance), new Vector3(width, 2.2f + (float)(dice.NextDouble() * 2.5f), width * 0.7f));
        }
        var haze = scene.Add("Haze");
        haze.Position = new Vector3(0f, 0.6f, -30f);
        haze.Scale = new Vector3(400f, 1f, 120f);
        haze.Add(new MeshRenderer { Shape = MeshShape.Plane, Material = new Material { Color = Palette.LightSand.WithAlpha(0.12f), Unlit = true } });
    }

    private static void Pyramid(Scene scene)
    {
        var pyramid = scene.Add("Pyramid");
        pyramid.Position = new Vector3(0f, 5.5f, -21f);
        pyramid.Scale = new Vector3(16f, 11f, 16f);
        pyramid.Add(new MeshRenderer { Shape = MeshShape.Pyramid, Material = new Material { Color = Rgba.FromHex("#D2AE74"), Gloss = 0.06f } });
        // The doorway: a stone frame round a dark opening, lit warm by a torch on each side.
        var door = scene.Add("Doorway");
        door.Position = doorway;
        var stone = new Material { Color = Palette.WarmStone, Gloss = 0.05f };
        SceneBuilding.Mesh(door, "PillarLeft", MeshShape.Box, stone, new Vector3(-1.05f, 0.35f, 0.1f), new Vector3(0.5f, 3.1f, 0.6f));
        SceneBuilding.Mesh(door, "PillarRight", MeshShape.Box, stone, new Vector3(1.05f, 0.35f, 0.1f), new Vector3(0.5f, 3.1f, 0.6f));
        SceneBuilding.Mesh(door, "Lintel", MeshShape.Box, stone, new Vector3(0f, 2.05f, 0.1f), new Vector3(2.7f, 0.45f, 0.7f));
        SceneBuilding.Mesh(door, "Opening", MeshShape.Box, new Material { Color = Rgba.FromHex("#050302"), Unlit = true },
            new Vector3(0f, 0.2f, -2.4f), new Vector3(1.62f, 2.9f, 5f));
        foreach (var side in new[] { -1.75f, 1.75f })
        {
            var torch = door.AddChild("Torch");
            torch.Position = new Vector3(side, 0.9f, 0.6f);
            SceneBuilding.Mesh(torch, "Post", MeshShape.Cylinder, new Material { Color = Palette.TorchWood }, new Vector3(0f, -0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f));
            SceneBuilding.Mesh(torch, "Flame", MeshShape.Sphere, new Material { Color = Palette.SolarGold, Emission = Palette.FireOrange, Unlit = true },
                new Vector3(0f, 0.1f, 0f), new Vector3(0.32f, 0.45f, 0.32f));
            var light = torch.AddChild("Light");
            light.Position = new Vector3(0f, 0.3f, 0.5f);
            light.Add(new Light { Kind = LightKind.Point, Color = Palette.TorchLight, Intensity = 1.3f, Range = 7f });
        }
        var spill = door.AddChild("Spill");
        spill.Position = new Vector3(0f, 3.5f, 6f);
        spill.Add(new Light { Kind = LightKind.Point, Color = Palette.SolarGold, Intensity = 0.7f, Range = 16f });
    }

    private static void Sky(Scene scene, Platform.Resources.FontResource? font)
    {
        var moon = scene.Add("Moon");
        moon.Position = new Vector3(14f, 21f, -55f);
        moon.Scale = new Vector3(3.2f);
        moon.Add(new MeshRenderer { Shape = MeshShape.Sphere, Material = new Material { Color = Palette.Parchment, Unlit = true } });
        var moonlight = scene.Add("Moonlight");
        moonlight.Position = new Vector3(16f, 26f, -10f);
        moonlight.Add(new Light { Kind = LightKind.Point, Color = Palette.Moonlight, Intensity = 0.6f, Range = 70f });
        var dusk = scene.Add("Dusk");
        dusk.Position = new Vector3(-26f, 8f, 4f);
        dusk.Add(new Light { Kind = LightKind.Point, Color = Palette.Dusk, Intensity = 0.8f, Range = 70f });

        var title = scene.Add("Title");
        title.Position = new Vector3(0f, 15.5f, -21f);
        // About the size the Greek title rule sets (50), so that language's title draws as large as the others.
        title.Add(new WorldText { Font = font, FontSize = 48f, PixelsPerUnit = 13.44f, Color = Palette.GoldHighlight, Glow = true });
    }

    private static (SceneObject Form, List<UiText> Labels, UiToggleGroup Group, UiButton Validate) Form(SceneObject ui, Platform.Resources.FontResource? font)
    {
        var form = ui.AddChild("PanelGlobal");
        var card = new CanvasRect(130f, 560f, 820f, 640f);
        InterfaceKit.Panel(form.AddChild("Card"), card);
        var group = form.Add(new UiToggleGroup());
        var question = InterfaceKit.Label(form.AddChild("Question"), new CanvasRect(170f, 600f, 740f, 120f), font, 76);
        question.Color = Palette.GoldHighlight;
        var labels = new List<UiText> { question };
        var rows = new[] { ("Femme", "femme", 760f), ("Homme", "homme", 890f) };
        // Arabic reads from the right: each ring comes first there, its label after it, to its left.
        var rightToLeft = LanguageHelper.Get2LetterISOCodeFromSystemLanguage() == "AR";
        foreach (var (name, tag, y) in rows)
        {
            var row = new CanvasRect(210f, y, 660f, 104f);
            var toggle = InterfaceKit.Toggle(form, name, tag, row, group, rightToLeft);
            labels.Add(InterfaceKit.Label(toggle.Owner.AddChild("Label"), InterfaceKit.ToggleLabelRect(row, rightToLeft), font, 62,
                rightToLeft ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft));
        }
        var validate = InterfaceKit.Button(form, "Valider", new CanvasRect(420f, 1040f, 240f, 110f));
        // A check mark drawn from two bars, so the button needs no words.
        var mark = validate.Owner.AddChild("Mark");
        mark.Add(new UiImage { Rect = new CanvasRect(490f, 1092f, 46f, 14f), Color = Palette.GoldHighlight, CornerRadius = 7f, RotationDegrees = 45f });
        mark.AddChild("Long").Add(new UiImage { Rect = new CanvasRect(512f, 1082f, 86f, 14f), Color = Palette.GoldHighlight, CornerRadius = 7f, RotationDegrees = -50f });
        return (form, labels, group, validate);
    }
}
