namespace Naos.Platform.Resources;

/// <summary>
/// The files under an assets root, by their path relative to the root without extension, with '/'
/// between folders. Built once; the store rebuilds it on request.
/// </summary>
internal sealed class ResourceIndex
{
    // Order matters: when two files of one kind share a name (icon.png and icon.jpg), the earlier
    // extension wins, so the choice does not depend on the order the file system lists them in.
    private static readonly (string Extension, ResourceKind Kind)[] extensions =
    [
        ("", ResourceKind.Text),
        (".txt", ResourceKind.Text),
        (".json", ResourceKind.Text),
        (".bytes", ResourceKind.Text),
        (".ttf", ResourceKind.Font),
        (".otf", ResourceKind.Font),
        (".png", ResourceKind.Picture),
        (".jpg", ResourceKind.Picture),
        (".jpeg", ResourceKind.Picture),
        (".wav", ResourceKind.Sound),
        (".ogg", ResourceKind.Sound),
        (".mp3", ResourceKind.Sound),
    ];

    private readonly Dictionary<string, List<Entry>> exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Entry>> anyCase = new(StringComparer.OrdinalIgnoreCase);

    private ResourceIndex()
    {
    }

    /// <summary>Lists every file of a known kind under <paramref name="root"/>; a missing root is an empty index.</summary>
    public static ResourceIndex Build(string root)
    {
        var index = new ResourceIndex();
        if (!Directory.Exists(root))
        {
            return index;
        }
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            // Dot files (.gitkeep, editor swap files) are not resources.
            AttributesToSkip = FileAttributes.Hidden | FileAttributes.System,
        };
        foreach (var file in Directory.EnumerateFiles(root, "*", options))
        {
            var extension = Path.GetExtension(file);
            var rank = Array.FindIndex(extensions, e => string.Equals(e.Extension, extension, StringComparison.OrdinalIgnoreCase));
            if (rank < 0)
            {
                continue;
            }
            var relative = Path.GetRelativePath(root, file);
            var key = relative[..^extension.Length];
            if (Path.DirectorySeparatorChar != '/')
            {
                key = key.Replace(Path.DirectorySeparatorChar, '/');
            }
            var entry = new Entry(key, file, extensions[rank].Kind, rank);
            Add(index.exact, entry);
            Add(index.anyCase, entry);
        }
        foreach (var list in index.exact.Values.Concat(index.anyCase.Values))
        {
            list.Sort(static (a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : string.CompareOrdinal(a.Key, b.Key));
        }
        return index;
    }

    /// <summary>
    /// The file for <paramref name="key"/> of the given kind (any kind when null): an exact match first,
    /// then one that differs in letter case only. A file of another kind does not count.
    /// </summary>
    public Entry? Find(string key, ResourceKind? kind) =>
        First(exact, key, kind) ?? First(anyCase, key, kind);

    private static Entry? First(Dictionary<string, List<Entry>> map, string key, ResourceKind? kind)
    {
        if (!map.TryGetValue(key, out var list))
        {
            return null;
        }
        foreach (var entry in list)
        {
            if (kind is null || entry.Kind == kind)
            {
                return entry;
            }
        }
        return null;
    }

    private static void Add(Dictionary<string, List<Entry>> map, Entry entry)
    {
        if (!map.TryGetValue(entry.Key, out var list))
        {
            list = [];
            map.Add(entry.Key, list);
        }
        list.Add(entry);
    }

    /// <param name="Key">Path relative to the root, without extension, '/' between folders.</param>
    /// <param name="FilePath">Full path of the file.</param>
    /// <param name="Kind">What the extension says the file is.</param>
    /// <param name="Rank">Place of the extension in the preference order.</param>
    internal sealed record Entry(string Key, string FilePath, ResourceKind Kind, int Rank);
}
