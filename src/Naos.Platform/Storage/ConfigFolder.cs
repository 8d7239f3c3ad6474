using Naos.Platform.Logging;

namespace Naos.Platform.Storage;

/// <summary>
/// The game's folder for the player's settings (the window's place, the sound and motion choices),
/// where the system keeps them apart from data: <c>$XDG_CONFIG_HOME/Naos</c> (or
/// <c>~/.config/Naos</c>) on Linux and other Unix systems; the data folder itself on macOS
/// (Application Support) and Windows (<c>%APPDATA%\Naos</c>), whose conventions put settings there.
/// </summary>
public static class ConfigFolder
{
    /// <summary>The folder, created when missing. A folder that cannot be created is logged and still returned: the settings are then not kept.</summary>
    public static string Resolve()
    {
        var folder = PlatformFolder();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"settings folder {folder} cannot be created ({e.Message})");
        }
        return folder;
    }

    /// <summary>The Linux rule: the XDG base directory rules make a relative <c>XDG_CONFIG_HOME</c> invalid.</summary>
    internal static string UnixFolder(string? xdgConfigHome, string home) =>
        Path.Combine(!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome) ? xdgConfigHome : Path.Combine(home, ".config"), DataFolder.AppFolderName);

    private static string PlatformFolder()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return DataFolder.Resolve();
        }
        return UnixFolder(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), DataFolder.Home());
    }
}
