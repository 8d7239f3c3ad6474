using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>Textures decoded from picture resources, one per resource object, kept while a scene that used them runs.</summary>
internal sealed class TextureCache
{
    // About ten seconds at 60 frames a second.
    private const long MAX_IDLE_FRAMES = 600;

    // OpenGL's name of the minifying filter, which the bindings do not list.
    private const int TEXTURE_MIN_FILTER = 0x2801;

    private readonly SceneBoundCache<PictureResource, Texture2D?> textures = new(Unload);

    public int Count => textures.Count;

    /// <summary>The texture of a picture, or null when it cannot be decoded (the failure is remembered).</summary>
    public Texture2D? Get(PictureResource picture, Scene user, long frame) => textures.Get(picture, user, frame, Load);

    public void SceneEnded(Scene scene) => textures.SceneEnded(scene);

    public void DropIdle(long frame) => textures.DropIdle(frame, MAX_IDLE_FRAMES);

    public void Clear() => textures.Clear();

    private static Texture2D? Load(PictureResource picture)
    {
        var extension = picture.Extension;
        var image = Raylib.LoadImageFromMemory(string.IsNullOrEmpty(extension) ? ".png" : extension, picture.Bytes);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warn($"picture '{picture.Name}' could not be decoded");
            return null;
        }
        // Mipmaps made on the CPU before the upload: asking the driver for them stalled the first
        // frame by a tenth of a second on software renderers.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Warn($"picture '{picture.Name}' could not be uploaded");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // One mip level a sample, not a blend of two: half the texel reads on a software renderer,
        // which pays per pixel, for a seam between levels too soft to see on stone and sand.
        Rlgl.TextureParameters(texture.Id, TEXTURE_MIN_FILTER, (int)TextureFilters.LinearMipNearest);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static void Unload(Texture2D? texture)
    {
        if (texture is { } t)
        {
            Raylib.UnloadTexture(t);
        }
    }
}
