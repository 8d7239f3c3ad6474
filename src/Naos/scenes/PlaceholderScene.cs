/*
 * Assembles a whole scene in one call and keeps no state between calls. The camera carries
 * QuitOnBack, which checks the back key at each update; SceneBuilding.Stars fills the sky, and the
 * rest is added to the scene directly.
 */
using System.Numerics;
using Naos.Localisation;
using Naos.Platform.Effects;
using Naos.Platform.Hosting;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Scenes;

/// <summary>
/// Temporary stand-in for a scene that is not built yet: the night sky, the pyramid and the
/// title. The back key quits.
/// </summary>
internal static class PlaceholderScene
{
    /// <summary>
    /// The name only labels the scene; the contents are the same whatever is passed.
    /// </summary>
    public static Scene Build(string name)
    {
        var scene = new Scene(name);
        scene.Environment.FogColor = Rgba.FromHex("#1A1A3A");
        scene.Environment.FogDensity = 0.03f;
        var camera = scene.Add("Camera");
        camera.Position = new Vector3(0f, 1.6f, 9f);
        camera.EulerDegrees = new Vector3(-4f, 0f, 0f);
        camera.Add(new Camera { FieldOfView = 50f });
        camera.Add<QuitOnBack>();
        // Stars lie on the plane z = -60, x within 45 either side and y from 2 to 42, behind the
        // pyramid.
        SceneBuilding.Stars(scene, 100, 60f, 90f, 40f, 2f, seed: 11);
        var ground = scene.Add("Sand");
        ground.Scale = new Vector3(300f, 1f, 300f);
        ground.Add(new MeshRenderer { Shape = MeshShape.Plane, Material = new Material { Color = Rgba.FromHex("#C9A66B"), Gloss = 0.05f } });
        var pyramid = scene.Add("Pyramid");
        // Half the height of 3, since the mesh is centred on its position: the base rests at y =
        // 0.
        pyramid.Position = new Vector3(0f, 1.5f, -6f);
        pyramid.Scale = new Vector3(5f, 3f, 5f);
        pyramid.EulerDegrees = new Vector3(0f, 30f, 0f);
        pyramid.Add(new MeshRenderer { Shape = MeshShape.Pyramid, Material = new Material { Color = Rgba.FromHex("#E3C58F"), Gloss = 0.1f } });
        var moon = scene.Add("Moon");
        moon.Position = new Vector3(4f, 7f, -4f);
        // Only a light, with no mesh, so no disc is drawn.
        moon.Add(new Light { Kind = LightKind.Point, Color = Rgba.FromHex("#BFD4FF"), Intensity = 0.8f, Range = 30f });
        // A missing text becomes an empty title, and without a current host the font stays null.
        scene.Add("Title").Add(new UiText
        {
            Text = CatalogueEntry.ToText(GestionMessage.Texte("TITRE")) ?? string.Empty,
            Font = GameHost.Current?.Resources.LoadFont("Fonts/jancieni"),
            Rect = new CanvasRect(0f, 200f, 1080f, 240f),
            FontSize = 150,
            Color = Rgba.FromHex("#D4AF37"),
            Shadow = true,
        });
        return scene;
    }
}
