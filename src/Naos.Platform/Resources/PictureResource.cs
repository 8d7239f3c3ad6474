namespace Naos.Platform.Resources;

/// <summary>An image file (.png, .jpg, .jpeg), decoded by the renderer; or a picture downloaded from the web.</summary>
public sealed class PictureResource : Resource
{
    internal PictureResource(string name, string filePath, byte[] bytes)
        : base(name, filePath, bytes)
    {
        var header = ImageHeader.Read(bytes);
        Extension = header?.Extension ?? Path.GetExtension(filePath).ToLowerInvariant();
        Width = header?.Width ?? 0;
        Height = header?.Height ?? 0;
    }

    private PictureResource(string name, string address, byte[] bytes, string extension, int width, int height)
        : base(name, address, bytes)
    {
        Extension = extension;
        Width = width;
        Height = height;
    }

    /// <summary>The kind of image the bytes hold, as the decoder wants it told: ".png" or ".jpg" (else the file's extension).</summary>
    public string Extension { get; }

    /// <summary>Width in pixels, from the file's header; 0 when the header cannot be read.</summary>
    public int Width { get; }

    /// <summary>Height in pixels, from the file's header; 0 when the header cannot be read.</summary>
    public int Height { get; }

    /// <summary>
    /// A picture made from downloaded bytes whose header was read already. Its <see cref="Resource.FilePath"/>
    /// is the address it came from, its name the last segment of that address's path.
    /// </summary>
    internal static PictureResource Downloaded(string address, byte[] bytes, string extension, int width, int height)
    {
        var name = Uri.TryCreate(address, UriKind.Absolute, out var uri) ? Path.GetFileNameWithoutExtension(uri.AbsolutePath) : "";
        return new PictureResource(name, address, bytes, extension, width, height);
    }
}
