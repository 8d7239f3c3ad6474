namespace Naos.Platform.Resources;

/// <summary>A font file (.ttf, .otf), handed to the rasteriser as is.</summary>
public sealed class FontResource : Resource
{
    internal FontResource(string name, string filePath, byte[] bytes)
        : base(name, filePath, bytes)
    {
    }
}
