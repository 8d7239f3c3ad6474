using System.Numerics;
using Naos.Platform.Effects;
using Naos.Platform.Hosting;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Scenes;

/// <summary>A small night scene: a golden pyramid turning on the sand under a warm light and a spot, with the title above.</summary>
internal static class DemoScene
{
    public static Scene Build()
    {
        var scene = new Scene("Demo");
        // The builder runs inside the host; without one (or without the files) the built-in font stands in.
        var resources = GameHost.Current?.Resources;
        var environment = scene.Environment;
        environment.SkyTop = Rgba.FromHex("#0B1E3F");
        environment.SkyBottom = Rgba.FromHex("#2A1B3D");
        environment.Ambient = new Rgba(0.16f, 0.15f, 0.24f);
        // Far sand melts into the sky where the horizon falls, about halfway down the window.
        environment.FogColor = environment.SkyTop.Lerp(environment.SkyBottom, 0.5f);
        environment.FogDensity = 0.035f;

        var camera = scene.Add("Camera");
        camera.Position = new Vector3(0f, 1.9f, 7.5f);
        camera.EulerDegrees = new Vector3(-6f, 0f, 0f);
        camera.Add(new Camera { FieldOfView = 50f });
        camera.Add<QuitOnBack>();

        var sand = scene.Add("Sand");
        // Wide enough that its edge lies deep in the fog, which hides it.
        sand.Scale = new Vector3(400f, 1f, 400f);
        sand.Add(new MeshRenderer
        {
            Shape = MeshShape.Plane,
            Material = new Material { Color = Rgba.FromHex("#C9A66B"), Gloss = 0.05f },
        });

        var pyramid = scene.Add("Pyramid");
        pyramid.Position = new Vector3(0f, 0.9f, 0f);
        pyramid.Scale = new Vector3(2.2f, 1.8f, 2.2f);
        pyramid.EulerDegrees = new Vector3(0f, 25f, 0f);
        pyramid.Add(new MeshRenderer
        {
            Shape = MeshShape.Pyramid,
            Material = new Material { Color = Rgba.FromHex("#D4AF37"), Gloss = 0.45f },
        });
        pyramid.Add(new Turntable { DegreesPerSecond = 12f });

        var torch = scene.Add("Warm light");
        torch.Position = new Vector3(3f, 3.2f, 3f);
        torch.Add(new Light { Kind = LightKind.Point, Color = Rgba.FromHex("#FFB627"), Intensity = 0.9f, Range = 12f });

        var spot = scene.Add("Spot light");
        spot.Position = new Vector3(-4f, 6f, 3f);
        spot.Rotation = LookRotation(spot.Position, new Vector3(0f, 0.8f, 0f));
        spot.Add(new Light { Kind = LightKind.Spot, Color = Rgba.FromHex("#FFF3C4"), Intensity = 0.9f, Range = 14f, SpotAngle = 34f });

        var title = scene.Add("Title");
        title.Add(new UiText
        {
            Text = "Naos",
            Font = resources?.LoadFont("Fonts/jancieni"),
            Rect = new CanvasRect(0f, 150f, 1080f, 260f),
            FontSize = 200,
            Color = Rgba.FromHex("#D4AF37"),
            Alignment = TextAlignment.MiddleCenter,
            Shadow = true,
        });
        var subtitle = scene.Add("Subtitle");
        subtitle.Add(new UiText
        {
            Text = "The oracle of the sands awaits",
            Font = resources?.LoadFont("fonts/Markofontina"),
            Rect = new CanvasRect(60f, 420f, 960f, 90f),
            FontSize = 60,
            Color = Rgba.FromHex("#F3E6C8"),
            Alignment = TextAlignment.MiddleCenter,
            Shadow = true,
        });
        return scene;
    }

    /// <summary>The rotation that turns the forward axis (-z) from <paramref name="from"/> towards <paramref name="target"/>.</summary>
    private static Quaternion LookRotation(Vector3 from, Vector3 target)
    {
        // CreateLookAt builds a view matrix (world to eye); the object's rotation is its inverse.
        var view = Matrix4x4.CreateLookAt(from, target, Vector3.UnitY);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }
}
