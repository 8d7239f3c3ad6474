using System.Runtime.InteropServices;

namespace Naos.PromoServer;

/// <summary>
/// Where the standalone server keeps its data when not told (the user's own data folder, made
/// when missing, never a shared temporary folder), and the check that the folder is the user's:
/// a folder another account made could hold a database of its choosing.
/// </summary>
internal static partial class DataFolderRules
{
    public const string FOLDER_NAME = "NaosPromoServer";

    private const UnixFileMode USER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The user's data folder for the server: <c>%LOCALAPPDATA%</c> on Windows,
    /// <c>~/Library/Application Support</c> on macOS, <c>$XDG_DATA_HOME</c> (an absolute path)
    /// or <c>~/.local/share</c> elsewhere; null for a user without a home folder.
    /// </summary>
    public static string? Default()
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return local.Length > 0 ? Path.Combine(local, FOLDER_NAME) : null;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (home.Length == 0 || !Path.IsPathRooted(home))
        {
            return null;
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", FOLDER_NAME);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, FOLDER_NAME);
    }

    /// <summary>
    /// Makes <paramref name="folder"/> and any missing folder above it, readable by this user
    /// alone; returns why it cannot be used, or null when it can.
    /// </summary>
    public static string? Prepare(string folder)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                // Each missing level in turn, from the top: given the whole path, the mode would go to the last one alone.
                var missing = new Stack<string>();
                for (var level = Path.GetFullPath(folder); !Directory.Exists(level); level = Path.GetDirectoryName(level)!)
                {
                    missing.Push(level);
                }
                while (missing.TryPop(out var level))
                {
                    Directory.CreateDirectory(level, USER_ONLY);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"data folder {folder} cannot be made: {e.Message}";
        }
        if (OperatingSystem.IsLinux() && OwnerOf(folder) is { } owner && owner != geteuid())
        {
            return $"data folder {folder} belongs to another account (user id {owner}); give --data a folder of this account's";
        }
        return null;
    }

    /// <summary>The user id that owns <paramref name="path"/> (links followed), or null when it cannot be read.</summary>
    private static uint? OwnerOf(string path)
    {
        // struct statx: stx_mask at 0, stx_uid at 20; 256 bytes in all on every architecture.
        var buffer = new byte[256];
        if (statx(AT_FDCWD, path, 0, STATX_UID, buffer) != 0)
        {
            return null;
        }
        return (BitConverter.ToUInt32(buffer, 0) & STATX_UID) != 0 ? BitConverter.ToUInt32(buffer, 20) : null;
    }

    private const int AT_FDCWD = -100;

    private const uint STATX_UID = 0x8;

#pragma warning disable IDE1006 // the C library's own names
    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    [LibraryImport("libc.so.6")]
    private static partial uint geteuid();
#pragma warning restore IDE1006
}
