using Naos.Platform.Effects;
using Naos.Platform.Hosting;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes into the window once a frame: the sky gradient, the meshes of the first
/// active camera, lit, then the interface on the canvas. Split by phase into partial files.
/// </summary>
internal sealed partial class DesktopRenderer : IRenderer
{
    private readonly MeshLibrary meshes = new();
    private readonly TextureCache textures = new();
    private readonly FontCache fonts = new();
    private readonly LightSet lights = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> opaque = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    private readonly List<Light> sceneLights = new();
    private readonly List<UiElement> widgets = new();
    private readonly List<WorldText> worldTexts = new();
    private readonly Dictionary<WorldText, UiText> worldLabels = new();
    private Raylib_cs.Material material;
    private bool hasMaterial;
    private GameHost? attached;
    private Scene? drawnScene;
    private PostPass? post;

    /// <summary>Frames whose content was drawn (not counting frames skipped while minimised).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Frames handed to the window, drawn or not; the window polls its events on each.</summary>
    public long FramesPresented { get; private set; }

    public void Render(GameHost host)
    {
        Attach(host);
        var inMode3D = false;
        Raylib.BeginDrawing();
        try
        {
            if (Raylib.IsWindowMinimized())
            {
                return;
            }
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            var environment = host.Scenes.Current?.Environment;
            Raylib.ClearBackground(Color.Black);
            Collect(host.Scenes.Loaded, host.Scenes.Overlay);
            var camera = host.Scenes.FindFirst<Camera>();
            // A world is drawn into the post-processing pass's picture (at the window's pixels), then finished onto the window.
            post ??= new PostPass();
            var finishing = camera is not null && environment is not null && post.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (environment is not null)
            {
                var (skyWidth, skyHeight) = finishing ? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) : (width, height);
                DrawSky(environment, camera, skyWidth, skyHeight);
            }
            if (camera is not null && environment is not null)
            {
                inMode3D = true;
                var started = !ReferenceEquals(drawnScene, host.Scenes.Current);
                drawnScene = host.Scenes.Current;
                DrawWorld(camera, environment, host.FrameCount, started);
                Raylib.EndMode3D();
                inMode3D = false;
            }
            if (finishing)
            {
                post.Finish(environment!.Grading, width, height);
            }
            var canvas = CanvasView.ForWindow(width, height, Raylib.GetRenderWidth() / (float)Math.Max(1, width));
            if (camera is not null)
            {
                DrawWorldTexts(camera, canvas, width, height, host, host.FrameCount);
            }
            DrawInterface(canvas, width, height, host, host.FrameCount);
            // The overlay never ends, so what only it used goes once it has not been drawn for a while.
            fonts.DropIdle(host.FrameCount);
            textures.DropIdle(host.FrameCount);
            FramesDrawn++;
        }
        finally
        {
            if (inMode3D)
            {
                Raylib.EndMode3D();
            }
            post?.Abandon();
            Raylib.EndDrawing();
            FramesPresented++;
        }
    }

    /// <summary>Hands an empty frame to the window, so that it keeps polling events when no frame was rendered.</summary>
    public void PresentEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        FramesPresented++;
    }

    /// <summary>Releases every GPU resource; the window must still be open.</summary>
    public unsafe void Unload()
    {
        Detach();
        textures.Clear();
        fonts.Clear();
        meshes.Dispose();
        if (hasMaterial)
        {
            // The material shares raylib's default texture and shader until told otherwise: free only its map array.
            Raylib.MemFree(material.Maps);
            hasMaterial = false;
        }
        shaderSet?.Unload();
        shaderSet = null;
        baker.Dispose();
        post?.Dispose();
        post = null;
        sprites?.Dispose();
        sprites = null;
    }

    private void Attach(GameHost host)
    {
        if (ReferenceEquals(attached, host))
        {
            return;
        }
        Detach();
        attached = host;
        host.Scenes.SceneEnded += OnSceneEnded;
    }

    private void Detach()
    {
        if (attached is not null)
        {
            attached.Scenes.SceneEnded -= OnSceneEnded;
            attached = null;
        }
    }

    private void OnSceneEnded(Scene scene)
    {
        foreach (var t in worldLabels.Keys.Where(t => t.Scene == scene || t.Scene is null).ToList())
        {
            worldLabels.Remove(t);
        }
        textures.SceneEnded(scene);
        fonts.SceneEnded(scene);
        baker.SceneEnded(scene);
    }

    /// <summary>Gathers what to draw from the indexes of the loaded scenes, in scene order, then from the overlay drawn over them.</summary>
    private void Collect(IReadOnlyList<Scene> scenes, Scene overlay)
    {
        opaque.Clear();
        transparent.Clear();
        sceneLights.Clear();
        widgets.Clear();
        worldTexts.Clear();
        effects.Clear();
        glows.Clear();
        // Index loops: this runs every frame, and enumerating through the list interfaces would box.
        for (var si = 0; si < scenes.Count; si++)
        {
            Collect(scenes[si].Index);
        }
        Collect(overlay.Index);
    }

    private void Collect(SceneIndex index)
    {
        var meshRenderers = index.Active<MeshRenderer>();
        for (var i = 0; i < meshRenderers.Count; i++)
        {
            var r = meshRenderers[i];
            if (!r.Visible)
            {
                continue;
            }
            if (r.Material.Color.A < 0.999f)
            {
                transparent.Add((r, 0f));
            }
            else
            {
                opaque.Add((r, 0f));
            }
        }
        sceneLights.AddRange(index.Active<Light>().AsSpan());
        effects.AddRange(index.Active<ParticleEffect>().AsSpan());
        var glowSprites = index.Active<GlowSprite>();
        for (var i = 0; i < glowSprites.Count; i++)
        {
            if (glowSprites[i].Visible)
            {
                glows.Add(glowSprites[i]);
            }
        }
        widgets.AddRange(index.Active<UiElement>().AsSpan());
        worldTexts.AddRange(index.Active<WorldText>().AsSpan());
    }
}
