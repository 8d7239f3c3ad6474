using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// Fonts rasterised from resource bytes at the pixel sizes the window needs, with Latin-1 and every
/// character the texts asked for so far. A text with a new character rebuilds its atlas once.
/// </summary>
internal sealed class FontCache
{
    // About ten seconds at 60 frames a second: sizes left behind by a window resize go.
    private const long MAX_IDLE_FRAMES = 600;

    private readonly SceneBoundCache<(FontResource Resource, int Pixels), FontAtlas> atlases = new(Unload);
    private readonly List<int> missing = new();

    public int Count => atlases.Count;

    /// <summary>The font to draw <paramref name="text"/> with at <paramref name="pixels"/>; the built-in one when there is no resource or it does not load.</summary>
    public Font Get(FontResource? resource, int pixels, string text, Scene user, long frame)
    {
        if (resource is null)
        {
            return Raylib.GetFontDefault();
        }
        var atlas = atlases.Get((resource, pixels), user, frame, key => new FontAtlas(Raylib.GetFontDefault(), false, LatinOne()));
        if (atlas.Failed)
        {
            return atlas.Font;
        }
        missing.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && !atlas.Codepoints.Contains(rune.Value))
            {
                missing.Add(rune.Value);
            }
        }
        if (atlas.IsOwn && missing.Count == 0)
        {
            return atlas.Font;
        }
        atlas.Codepoints.UnionWith(missing);
        Rasterise(resource, pixels, atlas);
        return atlas.Font;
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

    private static HashSet<int> LatinOne()
    {
        var set = new HashSet<int>();
        for (var c = 32; c < 127; c++)
        {
            set.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            set.Add(c);
        }
        return set;
    }
}
