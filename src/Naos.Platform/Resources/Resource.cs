namespace Naos.Platform.Resources;

/// <summary>
/// A file loaded from the assets folder. Each load reads the file again and hands out its own bytes,
/// so a caller may keep or change them without affecting later loads.
/// </summary>
public abstract class Resource
{
    // Only the kinds of this assembly exist: the store decides the kind from the file's extension.
    private protected Resource(string name, string filePath, byte[] bytes)
    {
        Name = name;
        FilePath = filePath;
        Bytes = bytes;
    }

    /// <summary>The file's name without folder and extension ("en" for "langues/en.txt").</summary>
    public string Name { get; }

    /// <summary>Full path of the file the resource was read from (for a downloaded picture, its address).</summary>
    public string FilePath { get; }

    /// <summary>The file's content, as stored.</summary>
    public byte[] Bytes { get; }

    /// <summary>
    /// True when the build's manifest lists the file and these are its bytes: a file the build
    /// made and its tests checked, which the native decoders need not check again.
    /// </summary>
    public bool IsShipped { get; internal set; }
}
