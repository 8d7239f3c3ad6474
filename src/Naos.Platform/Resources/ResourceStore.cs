using Naos.Platform.Logging;

namespace Naos.Platform.Resources;

/// <summary>
/// Typed loads of shipped files by path, the way a mobile engine loads its resources: the path is
/// relative to the assets root and has no extension ("langues\en", "Fonts/jancieni"), '\' and '/'
/// both separate folders, and the extension decides the kind (text, font, picture, sound).
/// A missing file, a file of another kind, or a path that leaves the root gives null.
/// <para>
/// The folder is listed once, on the first load, and kept; <see cref="Refresh"/> lists it again.
/// Contents are not cached: every load reads the file.
/// </para>
/// <para>
/// Where the build left a manifest of what it shipped (<see cref="ResourceManifest"/>), a file whose
/// bytes do not match it counts as missing.
/// </para>
/// </summary>
public sealed class ResourceStore
{
    private readonly object gate = new();
    private readonly string root;
    private ResourceIndex? index;
    private ResourceManifest? manifest;

    public ResourceStore(string root)
    {
        this.root = Path.GetFullPath(root);
    }

    /// <summary>The assets folder shipped beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Full path of the assets root.</summary>
    public string Root => root;

    /// <summary>Loads the resource at <paramref name="path"/> as <typeparamref name="T"/>, or null.
    /// <see cref="Resource"/> itself accepts a file of any kind.</summary>
    public T? Load<T>(string path)
        where T : Resource
    {
        var kind = KindOf(typeof(T));
        if (kind is null && typeof(T) != typeof(Resource))
        {
            return null;
        }
        var key = KeyOf(path);
        if (key is null)
        {
            return null;
        }
        var entry = Index().Find(key, kind);
        if (entry is null)
        {
            return null;
        }
        var bytes = Read(entry.FilePath);
        if (bytes is null || !Shipped(entry, bytes, out var vouched))
        {
            return null;
        }
        var name = Path.GetFileNameWithoutExtension(entry.FilePath);
        Resource resource = entry.Kind switch
        {
            ResourceKind.Text => new TextResource(name, entry.FilePath, bytes),
            ResourceKind.Font => new FontResource(name, entry.FilePath, bytes),
            ResourceKind.Picture => new PictureResource(name, entry.FilePath, bytes),
            _ => new SoundResource(name, entry.FilePath, bytes),
        };
        resource.IsShipped = vouched;
        return (T)resource;
    }

    public TextResource? LoadText(string path) => Load<TextResource>(path);

    public FontResource? LoadFont(string path) => Load<FontResource>(path);

    public PictureResource? LoadPicture(string path) => Load<PictureResource>(path);

    public SoundResource? LoadSound(string path) => Load<SoundResource>(path);

    /// <summary>Forgets the listing of the folder and its manifest; the next load reads them again.</summary>
    public void Refresh()
    {
        lock (gate)
        {
            index = null;
            manifest = null;
        }
    }

    private ResourceIndex Index()
    {
        lock (gate)
        {
            if (index is null)
            {
                if (!Directory.Exists(root))
                {
                    Log.Warn($"resources folder {root} does not exist; every load gives nothing");
                }
                index = ResourceIndex.Build(root);
                manifest = ResourceManifest.Read(root);
            }
            return index;
        }
    }

    /// <summary>False when the manifest says the file was shipped with other bytes; <paramref name="vouched"/> when it says these are the ones.</summary>
    private bool Shipped(ResourceIndex.Entry entry, byte[] bytes, out bool vouched)
    {
        ResourceManifest? shipped;
        lock (gate)
        {
            shipped = manifest;
        }
        vouched = false;
        if (shipped is null)
        {
            return true;
        }
        var relative = Path.GetRelativePath(root, entry.FilePath);
        if (Path.DirectorySeparatorChar != '/')
        {
            relative = relative.Replace(Path.DirectorySeparatorChar, '/');
        }
        if (!shipped.Accepts(relative, entry.FilePath, bytes))
        {
            return false;
        }
        vouched = shipped.Lists(relative);
        return true;
    }

    /// <summary>
    /// The index key for a requested path, or null when the path could point outside the root:
    /// parent or current folder segments, a leading separator, a drive letter or colon, empty segments.
    /// The index only holds files under the root, so this is a second fence, and it keeps odd input
    /// from matching by accident.
    /// </summary>
    internal static string? KeyOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains(':') || path.Contains('\0'))
        {
            return null;
        }
        var key = path.Replace('\\', '/');
        if (key[0] == '/' || Path.IsPathRooted(key))
        {
            return null;
        }
        foreach (var segment in key.Split('/'))
        {
            if (segment is "" or "." or "..")
            {
                return null;
            }
        }
        return key;
    }

    private static ResourceKind? KindOf(Type type)
    {
        if (type == typeof(TextResource))
        {
            return ResourceKind.Text;
        }
        if (type == typeof(FontResource))
        {
            return ResourceKind.Font;
        }
        if (type == typeof(PictureResource))
        {
            return ResourceKind.Picture;
        }
        if (type == typeof(SoundResource))
        {
            return ResourceKind.Sound;
        }
        return null;
    }

    private static byte[]? Read(string filePath)
    {
        try
        {
            return File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed since the folder was listed: the same as never having been there.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"resource {filePath} cannot be read ({e.Message})");
            return null;
        }
    }
}
