using System.Collections.Concurrent;
using System.Reflection;
using Naos.Platform.Logging;

namespace Naos.Platform.Storage;

/// <summary>
/// The game's folder in the user's data folder, following each platform's convention:
/// <c>$XDG_DATA_HOME/Naos</c> (or <c>~/.local/share/Naos</c>) on Linux and other Unix systems,
/// <c>~/Library/Application Support/Naos</c> on macOS, <c>%APPDATA%\Naos</c> on Windows.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The name of the program's folders here and in the other user folders: the product name its
    /// build stamped into it (the name of its version line), else its assembly's name.
    /// </summary>
    public static string AppFolderName { get; } = ProductName();

    // Folders already reported as impossible to create: the game and its host both ask for theirs.
    private static readonly ConcurrentDictionary<string, bool> reported = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns the game's data folder, creating it when missing. A folder that cannot be created is
    /// logged and still returned: the stores that write there keep their values in memory and the
    /// game keeps running without persistence.
    /// </summary>
    public static string Resolve()
    {
        var folder = Path.Combine(PlatformBase(), AppFolderName);
        Create(folder);
        return folder;
    }

    /// <summary>Creates <paramref name="folder"/> when missing; false when it cannot be, which is logged once per folder and run.</summary>
    public static bool Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (reported.TryAdd(folder, true))
            {
                Log.Warn($"data folder {folder} cannot be created ({e.Message}); the game plays on without keeping anything");
            }
            return false;
        }
    }

    /// <summary>
    /// The Linux rule, apart so it can be checked without touching the environment: the XDG base
    /// directory rules say a relative <c>XDG_DATA_HOME</c> is invalid and must be ignored.
    /// </summary>
    internal static string UnixBase(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");

    private static string PlatformBase()
    {
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return appData.Length > 0 ? appData : Path.GetTempPath();
        }
        var home = Home();
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support");
        }
        return UnixBase(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    private static string ProductName()
    {
        var program = Assembly.GetEntryAssembly();
        var name = program?.GetCustomAttribute<AssemblyProductAttribute>()?.Product;
        if (string.IsNullOrWhiteSpace(name))
        {
            name = program?.GetName().Name ?? "Application";
        }
        foreach (var bad in Path.GetInvalidFileNameChars())
        {
            name = name.Replace(bad, '_');
        }
        return name.Trim();
    }

    /// <summary>The user's home folder on Unix systems and macOS.</summary>
    internal static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // No home (a stripped service account): a temporary folder beats not starting at all.
        return home.Length > 0 ? home : Path.GetTempPath();
    }
}
