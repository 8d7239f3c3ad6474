using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// Textures decoded from picture resources, one per resource object, kept while a scene that used
/// them runs. A picture is decoded and its mipmaps made on a pool thread the first time it is
/// asked for; until then it has no texture (its mesh shows its plain colour), so a scene with many
/// textures starts without a long frame. Only the upload is left to the frame.
/// </summary>
internal sealed class TextureCache
{
    // About ten seconds at 60 frames a second.
    private const long MAX_IDLE_FRAMES = 600;

    // OpenGL's name of the minifying filter, which the bindings do not list.
    private const int TEXTURE_MIN_FILTER = 0x2801;

    private readonly SceneBoundCache<PictureResource, Slot> textures = new(Unload);

    public int Count => textures.Count;

    /// <summary>The texture of a picture; null while it is being decoded, or when it cannot be (the failure is remembered).</summary>
    public Texture2D? Get(PictureResource picture, Scene user, long frame)
    {
        var slot = textures.Get(picture, user, frame, static p => new Slot(Task.Run(() => Decode(p))));
        if (slot.Decoding is { } decoding)
        {
            if (!decoding.IsCompleted)
            {
                return null;
            }
            slot.Decoding = null;
            slot.Texture = decoding.Result is { } image ? Upload(picture, image) : null;
        }
        return slot.Texture;
    }

    public void SceneEnded(Scene scene) => textures.SceneEnded(scene);

    public void DropIdle(long frame) => textures.DropIdle(frame, MAX_IDLE_FRAMES);

    public void Clear() => textures.Clear();

    /// <summary>The picture's pixels with their mipmaps, made on the CPU (asking the driver for them stalled the first frame by a tenth of a second on software renderers).</summary>
    private static Image? Decode(PictureResource picture)
    {
        var extension = picture.Extension;
        var image = Raylib.LoadImageFromMemory(string.IsNullOrEmpty(extension) ? ".png" : extension, picture.Bytes);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warn($"picture '{picture.Name}' could not be decoded");
            return null;
        }
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    private static Texture2D? Upload(PictureResource picture, Image image)
    {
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

    private static void Unload(Slot slot)
    {
        if (slot.Decoding is { } decoding)
        {
            // Still decoding, or decoded and never uploaded: its pixels are freed once they are made.
            decoding.ContinueWith(static d =>
            {
                if (d.Result is { } image)
                {
                    Raylib.UnloadImage(image);
                }
            }, TaskScheduler.Default);
            slot.Decoding = null;
        }
        if (slot.Texture is { } t)
        {
            Raylib.UnloadTexture(t);
            slot.Texture = null;
        }
    }

    private sealed class Slot(Task<Image?> decoding)
    {
        public Task<Image?>? Decoding { get; set; } = decoding;

        public Texture2D? Texture { get; set; }
    }
}
