using Naos.Platform.Logging;

namespace Naos.Platform.Storage;

/// <summary>
/// The game's folder for its log, where each system keeps logs: <c>$XDG_STATE_HOME/Naos</c> (or
/// <c>~/.local/state/Naos</c>) on Linux and other Unix systems, <c>~/Library/Logs/Naos</c> on
/// macOS (where Console finds it), <c>%LOCALAPPDATA%\Naos\Logs</c> on Windows (kept on the machine,
/// not carried with a roaming profile).
/// </summary>
public static class LogFolder
{
    /// <summary>The folder, created when missing. A folder that cannot be created is logged and still returned: the log then goes to standard error only.</summary>
    public static string Resolve()
    {
        var folder = PlatformFolder();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"log folder {folder} cannot be created ({e.Message})");
        }
        return folder;
    }

    /// <summary>The Linux rule: the XDG base directory rules make a relative <c>XDG_STATE_HOME</c> invalid.</summary>
    internal static string UnixFolder(string? xdgStateHome, string home) =>
        Path.Combine(!string.IsNullOrEmpty(xdgStateHome) && Path.IsPathRooted(xdgStateHome) ? xdgStateHome : Path.Combine(home, ".local", "state"), DataFolder.AppFolderName);

    private static string PlatformFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local.Length > 0 ? local : Path.GetTempPath(), DataFolder.AppFolderName, "Logs");
        }
        var home = DataFolder.Home();
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Logs", DataFolder.AppFolderName);
        }
        return UnixFolder(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), home);
    }
}
