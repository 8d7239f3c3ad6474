using System.Security.Cryptography;

namespace Naos.Platform.Storage;

/// <summary>
/// Replaces a file's content so that a crash leaves either the old content or the new, never half
/// of one: a temporary file in the same folder (<c>&lt;file&gt;.&lt;random&gt;.tmp</c>) is written and
/// flushed to disk, then renamed over the file.
/// </summary>
internal static class AtomicFile
{
    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>. Throws what the file system
    /// throws (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>, …); the
    /// temporary file is removed then.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(path)!;
        var temporary = Path.Combine(folder, $"{Path.GetFileName(path)}.{RandomNumberGenerator.GetHexString(8, lowercase: true)}{TEMP_SUFFIX}");
        try
        {
            Directory.CreateDirectory(folder);
            // CreateNew: a leftover of an interrupted write is never reused or truncated behind our back.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes temporary files of <paramref name="path"/> that a crash left between flush and rename; best effort.</summary>
    public static void SweepLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var prefix = Path.GetFileName(path) + ".";
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TEMP_SUFFIX, StringComparison.Ordinal)
                    && name.Length > prefix.Length + TEMP_SUFFIX.Length)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space; every write uses a fresh name anyway.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the name is random, so it cannot get in a later write's way.
        }
    }
}
