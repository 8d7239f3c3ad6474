using Naos.Platform.Logging;

namespace Naos.Platform.Storage;

/// <summary>
/// Moves the files an earlier version kept in another folder to where this version keeps them,
/// once: a file is moved only while the new folder has none of that name, so what this version
/// wrote since is never replaced. The copy is complete on disk before the old file goes, so a
/// crash in between leaves the old file, never half of one.
/// </summary>
public static class EarlierFiles
{
    /// <summary>Moves each of <paramref name="names"/> from <paramref name="fromFolder"/> to <paramref name="toFolder"/>; returns how many moved. Failures are logged and leave the old file in place.</summary>
    public static int Move(string fromFolder, string toFolder, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (SameFolder(fromFolder, toFolder))
        {
            return 0;
        }
        var moved = 0;
        foreach (var name in names)
        {
            var source = Path.Combine(fromFolder, name);
            var target = Path.Combine(toFolder, name);
            if (!File.Exists(source) || File.Exists(target))
            {
                continue;
            }
            try
            {
                AtomicFile.Write(target, stream =>
                {
                    using var old = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                    old.CopyTo(stream);
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"{name} could not be moved from {fromFolder} to {toFolder} ({e.Message}); it stays where it was");
                continue;
            }
            moved++;
            try
            {
                File.Delete(source);
                Log.Info($"{name} moved from {fromFolder} to {toFolder}, where this version keeps it");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"{name} copied from {fromFolder} to {toFolder}, where this version keeps it; the old one could not be removed ({e.Message})");
            }
        }
        return moved;
    }

    private static bool SameFolder(string a, string b)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), comparison);
    }
}
