using System.Globalization;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;

namespace Naos.Platform.Locale;

/// <summary>
/// Settles the process's culture before anything reads it. On Linux and macOS the runtime resolves
/// the user's culture from the locale settings (LC_ALL, LC_MESSAGES, LANG) at its first use; a name
/// it cannot resolve ("@", "fr_FR@", "ja_JP.UTF-8@calendar=japanese", a line break inside) makes it
/// look up the error's message in that same culture, which recurses until the runtime ends the
/// process before a line of the game runs. With the interface culture fixed first, the message is
/// found, the runtime falls back to the invariant culture as it means to, and the game to English.
/// </summary>
public static class ProcessCulture
{
    private static readonly string[] settings = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Call first thing in the program, before any date, number or text is formatted.</summary>
    public static void Settle()
    {
        // Windows answers from the user's settings, which name real cultures, and keeps the
        // display language apart from the formats: nothing to settle there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        var culture = CultureInfo.CurrentCulture;
        // Outside Windows the runtime takes the interface culture from the same settings.
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        if (culture.Name.Length == 0 && Setting() is { } setting)
        {
            Log.Warn($"the locale {setting.Name}={GameHost.Quoted(setting.Value)} names no culture; the game speaks English");
        }
    }

    /// <summary>The setting the runtime reads the culture from, unless it asks for none (unset, C, POSIX).</summary>
    private static (string Name, string Value)? Setting()
    {
        foreach (var name in settings)
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }
            var language = value.Split('.', '@')[0];
            return language is "C" or "POSIX" ? null : (name, value);
        }
        return null;
    }
}
