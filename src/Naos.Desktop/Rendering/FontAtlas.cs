using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>A font rasterised at one pixel size for a growing set of characters.</summary>
internal sealed class FontAtlas
{
    public Font Font { get; set; }

    /// <summary>True once raylib made the atlas (there is something to unload).</summary>
    public bool IsOwn { get; set; }

    /// <summary>True once loading failed: the atlas is not tried again.</summary>
    public bool Failed { get; set; }

    /// <summary>Characters asked for so far; the atlas holds them all while <see cref="IsOwn"/> and not stale.</summary>
    public HashSet<int> Codepoints { get; } = new();
}
