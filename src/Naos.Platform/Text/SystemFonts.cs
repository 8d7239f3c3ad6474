using System.Collections.Concurrent;
using System.Diagnostics;
using Naos.Platform.Logging;
using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>
/// Fonts of the operating system by family name: fontconfig on Linux, the system font folders
/// elsewhere. Where the family is missing, the system's substitute (what fontconfig answers, or a
/// common sans face) stands in. Collections (.ttc) are skipped: the rasteriser cannot read them.
/// </summary>
public static class SystemFonts
{
    // The lookup starts a process; the answer for a name does not change while the game runs.
    private static readonly ConcurrentDictionary<string, string?> files = new(StringComparer.OrdinalIgnoreCase);

    private static readonly string[] substitutes =
    [
        "LiberationSans-Regular.ttf", "Arial.ttf", "arial.ttf", "DejaVuSans.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf",
    ];

    /// <summary>A font of the system by family name, read fresh from its file; the bundled sans face when the system has none; null only without either.</summary>
    public static FontResource? Load(string family)
    {
        ArgumentNullException.ThrowIfNull(family);
        var file = files.GetOrAdd(family, Find);
        if (file is null)
        {
            // A machine with no usable font of its own: the bundled sans face stands in.
            return Hosting.GameHost.Current?.Fonts.DefaultFont;
        }
        try
        {
            return new FontResource(Path.GetFileNameWithoutExtension(file), file, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"system font '{family}' unreadable: {e.Message}");
            return null;
        }
    }

    private static string? Find(string family)
    {
        var found = OperatingSystem.IsLinux() ? AskFontconfig(family) : null;
        found ??= SearchFolders(family + ".ttf");
        foreach (var name in substitutes)
        {
            found ??= SearchFolders(name);
        }
        if (found is null)
        {
            Log.Warn($"no system font for '{family}'");
        }
        return found;
    }

    private static string? AskFontconfig(string family)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(family + ":style=Regular");
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return Usable(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }

    private static string? SearchFolders(string fileName)
    {
        foreach (var folder in Folders())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            try
            {
                var match = Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseInsensitive, IgnoreInaccessible = true })
                    .FirstOrDefault(f => string.Equals(Path.GetFileName(f), fileName, StringComparison.OrdinalIgnoreCase));
                if (match is not null && Usable(match))
                {
                    return match;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    private static IEnumerable<string> Folders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts");
        }
    }

    private static bool Usable(string file) =>
        file.Length > 0 && File.Exists(file) &&
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
