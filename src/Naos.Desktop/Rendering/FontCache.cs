using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// Fonts rasterised from resource bytes, one atlas per font file and pixel size, holding every
/// character drawn with it so far and, at text sizes, the Latin-1 characters the font has. A new
/// character rebuilds that atlas once; atlases go with the scenes that used them or after a while
/// unused.
/// </summary>
internal sealed unsafe class FontCache
{
    // About ten seconds at 60 frames a second: sizes left behind by a window resize go.
    private const long MAX_IDLE_FRAMES = 600;

    // Larger sizes are titles: a few letters that rarely change, for which a whole alphabet costs
    // more to rasterise (most of the title's share of the first frame) than the odd rebuild.
    private const int LATIN_ONE_UP_TO_PIXELS = 64;

    // Transparent pixels around each glyph, so that filtering never bleeds a neighbour in.
    private const int GLYPH_PADDING = 4;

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
            if (pixels <= LATIN_ONE_UP_TO_PIXELS)
            {
                AddLatinOne(resource, atlas.Codepoints);
            }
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
        if (Build(resource, pixels, codepoints) is not { } font)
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

    /// <summary>
    /// The font's glyphs rasterised by raylib and laid on an atlas of this class's own making.
    /// raylib's own atlas guesses its size from the glyphs' area and, when the guess is short (a few
    /// large letters, wide Chinese ones), drops glyphs and leaves one with a garbage place, which
    /// then draws a patch of the atlas or reads past it. Null when the file cannot be read.
    /// </summary>
    private static unsafe Font? Build(FontResource resource, int pixels, int[] codepoints)
    {
        var glyphs = FontGlyphs.Load(resource, pixels, codepoints);
        if (glyphs is null)
        {
            return null;
        }
        var sizes = new (int Width, int Height)[codepoints.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            if (glyphs[i].Image.Data is not null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
            {
                Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            }
            var image = glyphs[i].Image;
            sizes[i] = image.Data is null ? (0, 0) : (image.Width, image.Height);
        }
        var (width, height, places) = GlyphPacker.Pack(sizes, GLYPH_PADDING);
        // White everywhere, the glyph's coverage as alpha, as raylib's own atlases are.
        var sheet = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        var pixelsOut = (Color*)sheet.Data;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * Math.Max(1, sizes.Length)));
        for (var i = 0; i < sizes.Length; i++)
        {
            var (x, y) = places[i];
            recs[i] = new Rectangle(x, y, sizes[i].Width, sizes[i].Height);
            if (sizes[i].Width == 0)
            {
                continue;
            }
            // raylib's glyph pictures are one byte of coverage per pixel.
            var coverage = (byte*)glyphs[i].Image.Data;
            for (var gy = 0; gy < sizes[i].Height; gy++)
            {
                for (var gx = 0; gx < sizes[i].Width; gx++)
                {
                    pixelsOut[((y + gy) * width) + x + gx].A = coverage[(gy * sizes[i].Width) + gx];
                }
            }
        }
        var texture = Raylib.LoadTextureFromImage(sheet);
        Raylib.UnloadImage(sheet);
        return new Font
        {
            BaseSize = pixels,
            GlyphCount = codepoints.Length,
            GlyphPadding = GLYPH_PADDING,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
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
