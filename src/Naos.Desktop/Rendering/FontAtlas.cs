using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>A font rasterised at one pixel size for a growing set of characters.</summary>
internal sealed class FontAtlas
{
    public FontAtlas(Font font, bool isOwn, HashSet<int> codepoints)
    {
        Font = font;
        IsOwn = isOwn;
        Codepoints = codepoints;
    }

    public Font Font { get; set; }

    /// <summary>False when the file did not load and the built-in font stands in (nothing to unload).</summary>
    public bool IsOwn { get; set; }

    /// <summary>True once loading failed: the atlas is not tried again.</summary>
    public bool Failed { get; set; }

    public HashSet<int> Codepoints { get; }
}
