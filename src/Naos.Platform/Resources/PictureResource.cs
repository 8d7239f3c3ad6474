namespace Naos.Platform.Resources;

/// <summary>An image file (.png, .jpg, .jpeg), decoded by the renderer.</summary>
public sealed class PictureResource : Resource
{
    internal PictureResource(string name, string filePath, byte[] bytes)
        : base(name, filePath, bytes)
    {
    }
}
