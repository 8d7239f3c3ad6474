using System.Numerics;
using Naos.Platform.Rendering;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

internal sealed partial class DesktopRenderer
{
    // Spheres whose radius spans fewer pixels than this are drawn with the few-triangle mesh.
    internal const float LOW_DETAIL_RADIUS_PIXELS = 12f;

    private readonly LightBaker baker = new();
    private LightingShaders? shaderSet;
    private readonly LightSet drawLights = new();
    private SceneEnvironment? frameEnvironment;
    private Vector3 frameEye;
    private Vector3 lodEye;
    private float lodPixelsPerUnit;

    private unsafe void DrawWorld(Camera camera, SceneEnvironment environment, long frame, bool sceneStarted)
    {
        var eye = camera.Owner.WorldPosition;
        var view = new Camera3D(eye, eye + camera.Owner.Forward, camera.Owner.Up, Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        var near = Math.Max(camera.NearPlane, 1e-3f);
        Rlgl.SetClipPlanes(near, Math.Max(camera.FarPlane, near * 2f));
        Raylib.BeginMode3D(view);
        lodEye = eye;
        lodPixelsPerUnit = PixelsPerUnitAtUnitDistance(Raylib.GetRenderHeight(), view.FovY);

        if (!hasMaterial)
        {
            material = Raylib.LoadMaterialDefault();
            hasMaterial = true;
        }
        // The software renderer compiles a variant for its first draw: nearly all of them happen in
        // a scene's first frame, which builds the scene anyway (baking is allowed there too).
        shaderSet ??= new LightingShaders();
        frameEnvironment = environment;
        frameEye = eye;

        // Read afresh every frame, so fades and flickers show at once.
        lights.Gather(sceneLights);
        baker.BeginFrame(sceneLights, sceneStarted);

        // Nearest first: what lies behind is then hidden before its pixels are shaded.
        for (var i = 0; i < opaque.Count; i++)
        {
            var r = opaque[i].Renderer;
            opaque[i] = (r, Vector3.DistanceSquared(eye, r.Owner.WorldPosition));
        }
        opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (r, _) in opaque)
        {
            DrawMesh(r, frame);
        }
        if (transparent.Count > 0)
        {
            // See-through surfaces go last, farthest first, and do not hide what lies behind them.
            for (var i = 0; i < transparent.Count; i++)
            {
                var r = transparent[i].Renderer;
                transparent[i] = (r, Vector3.DistanceSquared(eye, r.Owner.WorldPosition));
            }
            transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent)
            {
                DrawMesh(r, frame);
            }
            Rlgl.EnableDepthMask();
        }
        DrawEffects(view, eye, camera.Owner.Forward, camera.Owner.Up);
    }

    private unsafe void DrawMesh(MeshRenderer renderer, long frame)
    {
        var surface = renderer.Material;
        var lowDetail = renderer.Shape == MeshShape.Sphere && OnScreenRadius(renderer.Owner.WorldMatrix, lodEye, lodPixelsPerUnit) < LOW_DETAIL_RADIUS_PIXELS;
        var (mesh, fit) = meshes.Get(renderer.Shape, lowDetail);
        var albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = ColorConvert.ToRaylib(surface.Color);
        albedo->Texture = DefaultTexture;
        if (surface.Texture is not null && textures.Get(surface.Texture, renderer.Scene!, frame) is { } texture)
        {
            albedo->Texture = texture;
        }
        // A map whose texture id is 0 is not bound, so a mesh without a normal map samples none.
        var normal = &material.Maps[(int)MaterialMapIndex.Normal];
        normal->Texture = default;
        if (surface.NormalMap is not null && !surface.Unlit && textures.Get(surface.NormalMap, renderer.Scene!, frame) is { } relief)
        {
            normal->Texture = relief;
        }
        var world = fit * renderer.Owner.WorldMatrix;
        var bake = surface.Unlit ? null : baker.For(renderer, world, mesh);
        // The unit shape lies within a sphere of radius √3 / 2 about its centre.
        var centre = world.Translation;
        var radius = 0.87f * MaxAxisScale(world);
        if (bake is not null)
        {
            drawLights.PickFor(lights, centre, radius, baked: bake);
            if (drawLights.PointCount > LightingShaders.BAKED_POINTS)
            {
                // More moving lights than the baked variant sums: lit wholly per pixel this frame.
                bake = null;
            }
        }
        if (bake is null && !surface.Unlit)
        {
            drawLights.PickFor(lights, centre, radius);
        }
        var shader = shaderSet!.For(surface.Gloss, surface.Unlit, bake is not null);
        material.Shader = shader.Shader;
        shader.SetFrame(frameEnvironment!, frameEye, frame);
        if (!surface.Unlit)
        {
            shader.SetLights(drawLights);
            shader.SetBaked(bake?.Brightness() ?? 0f);
        }
        if (bake is not null)
        {
            mesh = bake.Mesh;
        }
        shader.SetSurface(surface, AxisScale(world), normal->Texture.Id != 0);
        Raylib.DrawMesh(mesh, material, MatrixConvert.ToRaylib(world));
    }

    /// <summary>The lengths of a transform's three axes: the size it gives the unit mesh along each.</summary>
    internal static Vector3 AxisScale(Matrix4x4 world) => new(
        new Vector3(world.M11, world.M12, world.M13).Length(),
        new Vector3(world.M21, world.M22, world.M23).Length(),
        new Vector3(world.M31, world.M32, world.M33).Length());

    /// <summary>Pixels a unit length spans one unit in front of a camera of vertical field of view <paramref name="fovYDegrees"/>.</summary>
    internal static float PixelsPerUnitAtUnitDistance(int renderHeight, float fovYDegrees) =>
        renderHeight / (2f * MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f));

    private static float MaxAxisScale(Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    /// <summary>About how many pixels the unit shape's radius spans on screen, drawn with <paramref name="world"/> seen from <paramref name="eye"/>.</summary>
    internal static float OnScreenRadius(Matrix4x4 world, Vector3 eye, float pixelsPerUnit)
    {
        // Row vectors: the rows are the scaled axes, the fourth the position.
        var scale = MaxAxisScale(world);
        var distance = Vector3.Distance(world.Translation, eye);
        return 0.5f * scale * pixelsPerUnit / MathF.Max(distance, 1e-3f);
    }

    private static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
