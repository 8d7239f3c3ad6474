/*
 * Builds the opening scene in a single pass and hands it back to the scene registration, which
 * sets its colour grading afterwards. The sky, camera, stars, sun disc and lights come first, then
 * the interface. The disc's parts are children of one turning object, so they share its scale and
 * spin. The title and the loading bar must exist before the screen script, which is given
 * references to both.
 */
using System.Numerics;
using Naos.Look;
using Naos.Platform.Effects;
using Naos.Platform.Hosting;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Screens;

namespace Naos.Scenes;

/// <summary>
/// The intro: a lapis night with stars, a golden sun disc slowly turning behind the title, and
/// the loading bar below the middle.
/// </summary>
internal static class IntroScene
{
    public const string NAME = SceneNames.INTRO;

    public static Scene Build(SceneManager scenes)
    {
        var scene = new Scene(NAME);
        var resources = scenes.Resources;
        scene.Environment.SkyTop = Palette.Lapis;
        scene.Environment.SkyBottom = Palette.Indigo;
        scene.Environment.Ambient = new Rgba(0.18f, 0.16f, 0.24f);

        var camera = scene.Add("Camera");
        camera.Position = new Vector3(0f, 0f, 10f);
        camera.Add(new Camera { FieldOfView = 50f, FarPlane = 200f });

        SceneBuilding.Stars(scene, 160, 60f, 80f, 70f, -35f, seed: 7);

        // The sun disc: a gold ring round a lapis centre, rays around it; the whole turns slowly.
        var motif = scene.Add("SunDisc");
        motif.Position = new Vector3(0f, 2.5f, -1.5f);
        // Shrinks all the children together, so the sizes and offsets below are before scaling:
        // the 4.6 ring comes out 2.76 wide.
        motif.Scale = new Vector3(0.6f);
        motif.Add(new Turntable { DegreesPerSecond = 6f, Axis = Vector3.UnitZ });
        var gold = new Material { Color = Palette.Gold, Emission = Palette.Gold.Scaled(0.35f), Gloss = 0.6f };
        var paleGold = new Material { Color = Palette.GoldHighlight, Emission = Palette.GoldHighlight.Scaled(0.3f), Gloss = 0.6f };
        var lapis = new Material { Color = Palette.Lapis, Emission = Palette.Indigo.Scaled(0.4f), Gloss = 0.3f };
        // A cylinder's thin side lies along its Y axis; a quarter turn about X points that axis
        // along Z, so the flat face looks at the camera.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        SceneBuilding.Mesh(motif, "Ring", MeshShape.Cylinder, gold, Vector3.Zero, new Vector3(4.6f, 0.08f, 4.6f)).Rotation = facing;
        // The discs are equally thick, so depth decides what shows: the narrower the disc, the
        // further forward it sits (0, 0.02, 0.05). At equal depths their faces would coincide and
        // flicker.
        SceneBuilding.Mesh(motif, "Centre", MeshShape.Cylinder, lapis, new Vector3(0f, 0f, 0.05f), new Vector3(4.0f, 0.08f, 4.0f)).Rotation = facing;
        SceneBuilding.Mesh(motif, "InnerRing", MeshShape.Cylinder, paleGold, new Vector3(0f, 0f, 0.02f), new Vector3(4.15f, 0.08f, 4.15f)).Rotation = facing;
        const int RAYS = 24;
        for (var i = 0; i < RAYS; i++)
        {
            var angle = i * MathF.Tau / RAYS;
            var length = i % 2 == 0 ? 1.1f : 0.6f;
            // Adding half the length keeps every inner end at 2.45: long rays centre on 3.0 and
            // reach 3.55, short ones centre on 2.75 and reach 3.05.
            var radius = 2.45f + (length / 2f);
            var ray = SceneBuilding.Mesh(motif, "Ray", MeshShape.Box, i % 2 == 0 ? gold : paleGold,
                new Vector3(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius, 0f), new Vector3(0.09f, length, 0.06f));
            // Sine for X and cosine for Y run clockwise from the top, while a positive turn about
            // Z runs anticlockwise, hence the minus. Ray 6, at 90 degrees, lies to the right and
            // is turned by -90 to point outwards.
            ray.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
        }

        var glow = scene.Add("Glow");
        glow.Position = new Vector3(0f, 2.6f, 4f);
        glow.Add(new Light { Kind = LightKind.Point, Color = Palette.WhiteHot, Intensity = 1.1f, Range = 14f });
        var rim = scene.Add("Rim");
        rim.Position = new Vector3(-5f, 6f, 3f);
        rim.Add(new Light { Kind = LightKind.Point, Color = Palette.GlowViolet, Intensity = 0.6f, Range = 16f });

        var ui = scene.Add("Interface");
        // Laid out at 38 and drawn five times larger: the languages whose title rule sets 38 keep the same size.
        var title = ui.AddChild("Title").Add(new UiText
        {
            Font = resources.LoadFont(Assets.JANCIENI),
            Rect = CanvasRect.Centered(540f, 510f, 200f, 60f),
            FontSize = 38,
            Scale = 5f,
            Color = Palette.GoldHighlight,
            Alignment = TextAlignment.MiddleCenter,
            Shadow = true,
        });
        // Starting at 190 and 700 wide, the bar is centred on 540, as the title is.
        var progress = LoadingProgress.Create(ui.AddChild("LoadingScreen"), new CanvasRect(190f, 1240f, 700f, 18f),
            new FontSizeAndColour(44, Palette.Parchment), new LoadingBarColours(Palette.Lapis.WithAlpha(0.85f), Palette.Gold.WithAlpha(0.6f), Palette.Gold));

        ui.Add(new EcranIntroScript
        {
            tempsChargement = 3f,
            fontRusse = resources.LoadFont(Assets.MARKOFONTINA),
            texteTitre = title,
            loadingScreen = progress,
        });
        return scene;
    }
}
