using Naos.Platform.Logging;

namespace Naos.Platform.Storage;

/// <summary>
/// The game's folder for what can be thrown away and made again (nothing the user would miss):
/// <c>$XDG_CACHE_HOME/Naos</c> (or <c>~/.cache/Naos</c>) on Linux and other Unix systems,
/// <c>~/Library/Caches/Naos</c> on macOS, <c>%LOCALAPPDATA%\Naos\Cache</c> on Windows.
/// </summary>
public static class CacheFolder
{
    /// <summary>The folder, created when missing; null when it cannot be (the game then does without).</summary>
    public static string? Resolve()
    {
        var folder = PlatformFolder();
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"cache folder {folder} cannot be created ({e.Message})");
            return null;
        }
    }

    /// <summary>The Linux rule: the XDG base directory rules make a relative <c>XDG_CACHE_HOME</c> invalid.</summary>
    internal static string UnixFolder(string? xdgCacheHome, string home) =>
        Path.Combine(!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome) ? xdgCacheHome : Path.Combine(home, ".cache"), DataFolder.AppFolderName);

    private static string PlatformFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local.Length > 0 ? local : Path.GetTempPath(), DataFolder.AppFolderName, "Cache");
        }
        var home = DataFolder.Home();
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Caches", DataFolder.AppFolderName);
        }
        return UnixFolder(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), home);
    }
}
