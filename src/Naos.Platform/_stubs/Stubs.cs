/*
 * Defines resource types that carry a name, a path and raw bytes, and a store whose loads all
 * return null, so callers must handle a missing resource.
 */
namespace Naos.Platform.Resources;

public abstract class Resource { public string Name { get; init; } = ""; public string FilePath { get; init; } = ""; public byte[] Bytes { get; init; } = []; }
public sealed class TextResource : Resource { public string Text { get; init; } = ""; }
public sealed class FontResource : Resource { }
public sealed class PictureResource : Resource { }
public sealed class SoundResource : Resource { }
public sealed class ResourceStore
{
    /// <summary>
    /// Built from the program's own folder, so the directory it is started from does not matter.
    /// </summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");
    public ResourceStore(string root) { }
    public T? Load<T>(string path) where T : Resource => null;
    public FontResource? LoadFont(string path) => null;
    public PictureResource? LoadPicture(string path) => null;
    public SoundResource? LoadSound(string path) => null;
    public TextResource? LoadText(string path) => null;
}
