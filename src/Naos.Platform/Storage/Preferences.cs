using System.Globalization;
using System.Text.Json;
using Naos.Platform.Logging;

namespace Naos.Platform.Storage;

/// <summary>
/// Persistent integers and texts by key, kept in one JSON file:
/// <code>{ "ints": { "key": 3 }, "strings": { "other": "text" } }</code>
/// A key holds one kind at a time (setting it with the other kind replaces it), and reading it as the
/// other kind gives the default, as a mobile engine's player preferences do.
/// <para>
/// Every change is written through at once: a temporary file in the same folder
/// (<c>&lt;file&gt;.&lt;random&gt;.tmp</c>) is written and flushed to disk, then renamed over the file,
/// so a crash leaves either the old file or the new one, never half of one. A file that cannot be read
/// or is not in the shape above is moved aside (<c>&lt;file&gt;.bad-&lt;UTC time&gt;</c>) and the store
/// starts empty; a failed write is logged (once while writes keep failing) and the value lives on in
/// memory. Neither throws. The file never grows past <see cref="MAX_FILE_BYTES"/>: a change that would
/// make it larger lives in memory only, and a larger file is set aside unread, as no store wrote it.
/// </para>
/// <para>
/// <see cref="Reload"/> reads the file again, for values another process may have changed since.
/// </para>
/// Calls are expected from the main thread; the lock only keeps a stray call from another thread
/// from corrupting the maps.
/// </summary>
public sealed class Preferences
{
    private const string INTS = "ints";
    private const string STRINGS = "strings";

    /// <summary>The largest file the store writes or reads: far above what a game keeps, far below what would stall it.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    private readonly object gate = new();
    private int batchDepth;
    private bool batchDirty;
    // True while the file is older than the maps: a write failed or was refused since the last one that reached it.
    private bool unsaved;
    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public Preferences(string filePath)
        : this(filePath, () => DateTime.UtcNow)
    {
    }

    /// <summary>Takes the clock that names a file moved aside, so tests can make two names collide.</summary>
    internal Preferences(string filePath, Func<DateTime> utcNow)
    {
        path = Path.GetFullPath(filePath);
        this.utcNow = utcNow;
        AtomicFile.SweepLeftovers(path);
        Load();
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath => path;

    /// <summary>
    /// Reads the file again, so that what another process wrote there since shows. A store whose
    /// last change could not reach the file keeps its values instead (they are newer than the
    /// file's), and so does one inside a <see cref="Batch"/>.
    /// </summary>
    public void Reload()
    {
        lock (gate)
        {
            if (unsaved || batchDepth > 0)
            {
                return;
            }
            ints.Clear();
            strings.Clear();
            Load();
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            strings.Remove(key);
            ints[key] = value;
            Save();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            ints.Remove(key);
            strings[key] = value;
            Save();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return ints.ContainsKey(key) || strings.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // Non-short-circuit on purpose: a key lives in one map, but both are cleared.
            if (ints.Remove(key) | strings.Remove(key))
            {
                Save();
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (ints.Count == 0 && strings.Count == 0)
            {
                return;
            }
            ints.Clear();
            strings.Clear();
            Save();
        }
    }

    private void Load()
    {
        if (!File.Exists(path))
        {
            return;
        }
        byte[]? content;
        try
        {
            content = ReadUpToLimit();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }
        if (content is null)
        {
            SetAside($"is larger than the store ever writes ({MAX_FILE_BYTES} bytes)");
            return;
        }
        var problem = Parse(content, ints, strings);
        if (problem is not null)
        {
            ints.Clear();
            strings.Clear();
            SetAside(problem);
        }
    }

    /// <summary>The file's bytes; null when it holds more than <see cref="MAX_FILE_BYTES"/>, which are not read.</summary>
    private byte[]? ReadUpToLimit()
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > MAX_FILE_BYTES)
        {
            return null;
        }
        // Read to its end with the limit kept: the file may have grown since its length was asked.
        using var content = new MemoryStream((int)stream.Length);
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            if (content.Length + read > MAX_FILE_BYTES)
            {
                return null;
            }
            content.Write(buffer, 0, read);
        }
        return content.ToArray();
    }

    /// <summary>Fills the maps from the file's bytes; returns what is wrong with them, or null.</summary>
    private static string? Parse(byte[] content, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        // A byte-order mark from a text editor is not an error; the JSON reader rejects it, so skip it.
        var json = content.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"root is {root.ValueKind}, not an object";
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                if (!seen.Add(section.Name))
                {
                    return $"section \"{section.Name}\" appears twice";
                }
                if (section.Name is not (INTS or STRINGS))
                {
                    return $"unknown section \"{section.Name}\"";
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    return $"section \"{section.Name}\" is {section.Value.ValueKind}, not an object";
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    var problem = section.Name == INTS ? ReadInt(entry, ints) : ReadString(entry, strings);
                    if (problem is not null)
                    {
                        return problem;
                    }
                    // The store never writes a key in both sections; such a file was edited by hand.
                    if (ints.ContainsKey(entry.Name) && strings.ContainsKey(entry.Name))
                    {
                        return $"key \"{entry.Name}\" is both an integer and a text";
                    }
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }
        catch (InvalidOperationException e)
        {
            // GetString on a text that is not valid UTF-8.
            return $"holds an unreadable text ({e.Message})";
        }
    }

    private static string? ReadInt(JsonProperty entry, Dictionary<string, int> ints)
    {
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
        {
            return $"integer \"{entry.Name}\" holds {entry.Value.GetRawText()}";
        }
        return ints.TryAdd(entry.Name, value) ? null : $"integer \"{entry.Name}\" appears twice";
    }

    private static string? ReadString(JsonProperty entry, Dictionary<string, string> strings)
    {
        if (entry.Value.ValueKind != JsonValueKind.String)
        {
            return $"text \"{entry.Name}\" holds {entry.Value.GetRawText()}";
        }
        return strings.TryAdd(entry.Name, entry.Value.GetString()!) ? null : $"text \"{entry.Name}\" appears twice";
    }

    /// <summary>
    /// Moves a bad file out of the way under a name no earlier bad file has, so the next write does not
    /// destroy what may still be recovered by hand. Logs exactly one line either way.
    /// </summary>
    private void SetAside(string problem)
    {
        var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var keptAs = $"{path}.bad-{stamp}";
        for (var n = 1; File.Exists(keptAs) || Directory.Exists(keptAs); n++)
        {
            keptAs = $"{path}.bad-{stamp}-{n}";
        }
        try
        {
            File.Move(path, keptAs, overwrite: false);
            Log.Warn($"preferences {path} {problem}; kept as {Path.GetFileName(keptAs)}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"preferences {path} {problem}; could not be moved aside ({e.Message}), starting empty");
        }
    }

    /// <summary>
    /// Groups changes into one durable write: until the returned scope is disposed, changes are held
    /// in memory; then they reach the file together, so a crash keeps all of them or none. Scopes nest.
    /// </summary>
    public IDisposable Batch()
    {
        lock (gate)
        {
            batchDepth++;
        }
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (--batchDepth == 0 && batchDirty)
            {
                batchDirty = false;
                Save();
            }
        }
    }

    private sealed class BatchScope(Preferences owner) : IDisposable
    {
        private Preferences? preferences = owner;

        public void Dispose()
        {
            preferences?.EndBatch();
            preferences = null;
        }
    }

    private void Save()
    {
        if (batchDepth > 0)
        {
            batchDirty = true;
            return;
        }
        string? problem;
        try
        {
            var content = Serialise();
            if (content is null)
            {
                problem = $"the values would make a file larger than {MAX_FILE_BYTES} bytes";
            }
            else
            {
                AtomicFile.Write(path, stream => stream.Write(content));
                problem = null;
            }
        }
        catch (Exception e)
        {
            // Whatever goes wrong, a change of a preference never throws into the game's frame.
            problem = e.Message;
        }
        if (problem is null)
        {
            unsaved = false;
            return;
        }
        if (!unsaved)
        {
            Log.Warn($"preferences {path} not saved ({problem}); changes are kept until the game quits");
        }
        unsaved = true;
    }

    /// <summary>The file's content; null when it would pass <see cref="MAX_FILE_BYTES"/>.</summary>
    private byte[]? Serialise()
    {
        // Every character takes at least one byte: values this long need no writing to be refused.
        var characters = 0L;
        foreach (var (key, value) in strings)
        {
            characters += key.Length + value.Length;
        }
        foreach (var key in ints.Keys)
        {
            characters += key.Length;
        }
        if (characters > MAX_FILE_BYTES)
        {
            return null;
        }
        using var buffer = new MemoryStream();
        Serialise(buffer);
        return buffer.Length > MAX_FILE_BYTES ? null : buffer.ToArray();
    }

    private void Serialise(Stream stream)
    {
        // Sorted keys make the file stable from one write to the next, which keeps it diffable by hand.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartObject(INTS);
        foreach (var (key, value) in ints.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            writer.WriteNumber(key, value);
        }
        writer.WriteEndObject();
        writer.WriteStartObject(STRINGS);
        foreach (var (key, value) in strings.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            writer.WriteString(key, value);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
