using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Naos.Platform.Logging;

namespace Naos.Platform.Resources;

/// <summary>
/// What the build shipped under an assets root: <c>resources.manifest</c>, one line per file,
/// "&lt;SHA-256 in hex&gt; &lt;size in bytes&gt; &lt;path under the root, '/' between folders&gt;".
/// A shipped file whose bytes do not match its line (damaged on disk, cut short, replaced) counts
/// as missing, so the game falls back as for a file that is not there, instead of handing damaged
/// bytes to a native decoder. A file the manifest does not list is not one the build shipped and is
/// taken as it is, and so is every file of a root without a manifest (a development folder, tests).
/// <para>
/// Each file is hashed the first time it is loaded, not at start; later loads of the same file,
/// unchanged on disk, are not hashed again.
/// </para>
/// </summary>
internal sealed class ResourceManifest
{
    /// <summary>The manifest's name in the assets root.</summary>
    public const string FILE_NAME = "resources.manifest";

    private readonly Dictionary<string, (long Size, byte[] Hash)> files;
    private readonly ConcurrentDictionary<string, (long Size, DateTime Written)> verified = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> reported = new(StringComparer.Ordinal);

    private ResourceManifest(Dictionary<string, (long Size, byte[] Hash)> files)
    {
        this.files = files;
    }

    /// <summary>The manifest of <paramref name="root"/>; null when there is none, or it cannot be read (logged: nothing is checked then).</summary>
    public static ResourceManifest? Read(string root)
    {
        var path = Path.Combine(root, FILE_NAME);
        string[] lines;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"resources manifest {path} cannot be read ({e.Message}); shipped files are not checked");
            return null;
        }
        var files = new Dictionary<string, (long, byte[])>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line.Length == 0)
            {
                continue;
            }
            var parts = line.Split(' ', 3);
            if (parts.Length != 3 || parts[0].Length != 64 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var size)
                || !TryHex(parts[0], out var hash) || !files.TryAdd(parts[2], (size, hash)))
            {
                Log.Warn($"resources manifest {path} is damaged; shipped files are not checked");
                return null;
            }
        }
        return new ResourceManifest(files);
    }

    /// <summary>True when the build shipped a file at <paramref name="relative"/>.</summary>
    public bool Lists(string relative) => files.ContainsKey(relative);

    /// <summary>
    /// True when <paramref name="bytes"/>, just read from <paramref name="filePath"/> (the file at
    /// <paramref name="relative"/> under the root), are what the build shipped there, or the file
    /// is not a shipped one; false (logged once per file) when they are not.
    /// </summary>
    public bool Accepts(string relative, string filePath, byte[] bytes)
    {
        if (!files.TryGetValue(relative, out var shipped))
        {
            return true;
        }
        var stamp = Stamp(filePath, bytes.Length);
        if (stamp is { } known && verified.TryGetValue(filePath, out var checkedAs) && checkedAs == known)
        {
            return true;
        }
        string? problem = null;
        if (bytes.LongLength != shipped.Size)
        {
            problem = $"{bytes.LongLength} bytes where the build shipped {shipped.Size}";
        }
        else if (!SHA256.HashData(bytes).AsSpan().SequenceEqual(shipped.Hash))
        {
            problem = "its content is not what the build shipped";
        }
        if (problem is null)
        {
            if (stamp is { } written)
            {
                verified[filePath] = written;
            }
            return true;
        }
        verified.TryRemove(filePath, out _);
        if (reported.TryAdd(filePath, true))
        {
            Log.Warn($"resource {filePath} is damaged ({problem}); it counts as missing");
        }
        return false;
    }

    /// <summary>The file's size and time of last change, which a rewrite changes; null when they cannot be read.</summary>
    private static (long, DateTime)? Stamp(string filePath, long length)
    {
        try
        {
            return (length, File.GetLastWriteTimeUtc(filePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool TryHex(string text, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromHexString(text);
            return true;
        }
        catch (FormatException)
        {
            bytes = [];
            return false;
        }
    }
}
