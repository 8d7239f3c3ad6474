using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// Fonts rasterised from resource bytes, one atlas per font file and pixel size, holding the Latin-1
/// characters the font has and every character drawn with it so far. A new character rebuilds that
/// atlas once; atlases go with the scenes that used them or after a while unused.
/// </summary>
internal sealed class FontCache
{
    // About ten seconds at 60 frames a second: sizes left behind by a window resize go.
    private const long MAX_IDLE_FRAMES = 600;

    private readonly SceneBoundCache<(string Path, int Pixels), FontAtlas> atlases = new(Unload);

    public int Count => atlases.Count;

    /// <summary>
    /// The font to draw <paramref name="codepoints"/> with at <paramref name="pixels"/>; the built-in
    /// one when there is no resource or it does not load. Allocates only when the atlas must grow.
    /// </summary>
    public Font Get(FontResource? resource, int pixels, ReadOnlySpan<int> codepoints, Scene user, long frame)
    {
        if (resource is null)
        {
            return Raylib.GetFontDefault();
        }
        var atlas = atlases.Get((resource.FilePath, pixels), user, frame, static _ => new FontAtlas());
        if (atlas.Failed)
        {
            return Raylib.GetFontDefault();
        }
        var grown = false;
        foreach (var c in codepoints)
        {
            grown |= atlas.Codepoints.Add(c);
        }
        if (!atlas.IsOwn)
        {
            AddLatinOne(resource, atlas.Codepoints);
            grown = true;
        }
        if (grown)
        {
            Rasterise(resource, pixels, atlas);
        }
        return atlas.IsOwn ? atlas.Font : Raylib.GetFontDefault();
    }

    public void SceneEnded(Scene scene) => atlases.SceneEnded(scene);

    public void DropIdle(long frame) => atlases.DropIdle(frame, MAX_IDLE_FRAMES);

    public void Clear() => atlases.Clear();

    private static void Rasterise(FontResource resource, int pixels, FontAtlas atlas)
    {
        var codepoints = atlas.Codepoints.ToArray();
        var extension = Path.GetExtension(resource.FilePath);
        var font = Raylib.LoadFontFromMemory(string.IsNullOrEmpty(extension) ? ".ttf" : extension.ToLowerInvariant(), resource.Bytes, pixels, codepoints, codepoints.Length);
        // A file raylib cannot read (a .ttc collection, say) silently gives the built-in font.
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            Log.Warn($"font '{resource.Name}' did not load; the built-in font stands in");
            atlas.Failed = true;
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (atlas.IsOwn)
        {
            Raylib.UnloadFont(atlas.Font);
        }
        atlas.Font = font;
        atlas.IsOwn = true;
    }

    private static void Unload(FontAtlas atlas)
    {
        if (atlas.IsOwn)
        {
            Raylib.UnloadFont(atlas.Font);
            atlas.IsOwn = false;
        }
    }

    // Most texts are Latin: asking for it up front saves rebuilding the atlas for each new letter.
    // It also keeps the atlas large enough: raylib sizes it from the glyphs' area, and for a few
    // letters at a title's size that estimate is too small to pack them (they go missing).
    private static void AddLatinOne(FontResource resource, HashSet<int> codepoints)
    {
        var file = FontFile.Of(resource);
        for (var c = 32; c < 256; c++)
        {
            if (c is >= 127 and < 160)
            {
                continue;
            }
            if (file is null || file.HasGlyph(c))
            {
                codepoints.Add(c);
            }
        }
    }
}
