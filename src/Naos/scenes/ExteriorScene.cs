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
internal static partial class ExteriorScene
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
        Air(env);

        // None in the dusk band: near the horizon its glow hides them.
        SceneBuilding.Stars(scene, 220, 90f, 160f, 56f, 20f, seed: 3);
        var surfaces = new Surfaces(resources);
        Land(scene, surfaces);
        Pyramid(scene, surfaces);
        Sky(scene, jancieni);
        Moon(scene);
        SandGrains(scene);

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

    private static void Land(Scene scene, Surfaces surfaces)
    {
        var ground = scene.Add("Sand");
        ground.Scale = new Vector3(600f, 1f, 600f);
        ground.Add(new MeshRenderer { Shape = MeshShape.Plane, Material = surfaces.Sand() });
        Dunes(scene);
    }

    private static void Pyramid(Scene scene, Surfaces surfaces)
    {
        PyramidBuilding.Pyramid(scene, surfaces, new Vector3(doorway.X, 0f, doorway.Z + 0.1f));
        // The doorway: a stone gateway round a dark opening, lit warm by a torch on each side.
        var door = scene.Add("Doorway");
        door.Position = doorway;
        PyramidBuilding.Doorway(door, surfaces);
        SceneBuilding.Mesh(door, "Opening", MeshShape.Box, new Material { Color = Rgba.FromHex("#050302"), Unlit = true },
            new Vector3(0f, 0.2f, -2.4f), new Vector3(1.62f, 2.9f, 5f));
        DoorTorches(door);
        var spill = door.AddChild("Spill");
        spill.Position = new Vector3(0f, 3.5f, 6f);
        spill.Add(new Light { Kind = LightKind.Point, Color = Palette.SolarGold, Intensity = 0.35f, Range = 16f });
    }

    private static void Sky(Scene scene, Platform.Resources.FontResource? font)
    {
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
