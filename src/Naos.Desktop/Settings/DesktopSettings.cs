using System.Text.Json;
using Naos.Platform.Locale;
using Naos.Platform.Logging;
using Naos.Platform.Storage;

namespace Naos.Desktop.Settings;

/// <summary>
/// What the desktop window remembers between runs: its place and size, whether the sound is
/// muted, the player's own reduced-motion choice, and what they set in the game's settings (the
/// two volumes, full screen, the language). Kept in a small JSON file of its own in the user's
/// settings folder; a value it cannot read is left at its default, the rest kept.
/// </summary>
internal sealed record DesktopSettings
{
    /// <summary>Name of the file in the settings folder.</summary>
    public const string FILE_NAME = "desktop.json";

    /// <summary>
    /// The settings file's path in the settings folder, once the file an earlier version kept in
    /// <paramref name="dataFolder"/> has been moved there.
    /// </summary>
    public static string Locate(string dataFolder)
    {
        var folder = ConfigFolder.Resolve();
        EarlierFiles.Move(dataFolder, folder, FILE_NAME);
        return Path.Combine(folder, FILE_NAME);
    }

    /// <summary>The window's last place and size in windowed mode; none before the first run.</summary>
    public WindowRect? Window { get; init; }

    public bool Muted { get; init; }

    /// <summary>Reduced motion as the player chose it with its key; null until they do (the system's preference then decides).</summary>
    public bool? ReducedMotion { get; init; }

    /// <summary>The music's volume, 0 to 1.</summary>
    public float MusicVolume { get; init; } = 1f;

    /// <summary>The other sounds' volume, 0 to 1.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>Whether the window filled the screen when the game ended.</summary>
    public bool FullScreen { get; init; }

    /// <summary>The language the player chose in the game; null follows the system's.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>The settings in <paramref name="path"/>; the defaults when the file is missing, unreadable or corrupt.</summary>
    public static DesktopSettings Load(string path)
    {
        AtomicFile.SweepLeftovers(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return new DesktopSettings();
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the window settings could not be read: {e.Message}");
            return new DesktopSettings();
        }
        try
        {
            return Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Log.Warn("the window settings file is corrupt; the defaults are used");
            return new DesktopSettings();
        }
    }

    /// <summary>Writes the settings to <paramref name="path"/> atomically; a failure is logged, not thrown.</summary>
    public bool Save(string path)
    {
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                json.WriteStartObject();
                if (Window is { } w)
                {
                    json.WriteStartObject("window");
                    json.WriteNumber("x", w.X);
                    json.WriteNumber("y", w.Y);
                    json.WriteNumber("width", w.Width);
                    json.WriteNumber("height", w.Height);
                    json.WriteEndObject();
                }
                json.WriteBoolean("muted", Muted);
                if (ReducedMotion is { } reduced)
                {
                    json.WriteBoolean("reducedMotion", reduced);
                }
                json.WriteNumber("musicVolume", MathF.Round(MusicVolume, 3));
                json.WriteNumber("effectsVolume", MathF.Round(EffectsVolume, 3));
                json.WriteBoolean("fullScreen", FullScreen);
                if (Language is { } language)
                {
                    json.WriteString("language", language.ToString());
                }
                json.WriteEndObject();
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the window settings could not be saved: {e.Message}");
            return false;
        }
    }

    private static DesktopSettings Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("not an object");
        }
        WindowRect? window = null;
        if (root.TryGetProperty("window", out var w) && w.ValueKind == JsonValueKind.Object)
        {
            var rect = new WindowRect(w.GetProperty("x").GetInt32(), w.GetProperty("y").GetInt32(), w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32());
            // A size no window can have is a damaged file: forget the place rather than open a sliver.
            window = rect.Width > 0 && rect.Height > 0 ? rect : null;
        }
        var muted = root.TryGetProperty("muted", out var m) && m.ValueKind == JsonValueKind.True;
        bool? reducedMotion = root.TryGetProperty("reducedMotion", out var r) && r.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? r.ValueKind == JsonValueKind.True
            : null;
        return new DesktopSettings
        {
            Window = window,
            Muted = muted,
            ReducedMotion = reducedMotion,
            MusicVolume = Volume(root, "musicVolume"),
            EffectsVolume = Volume(root, "effectsVolume"),
            FullScreen = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True,
            Language = LanguageOf(root),
        };
    }

    /// <summary>A volume from 0 to 1; full (the default) when missing or not a number, brought within 0 and 1 otherwise.</summary>
    private static float Volume(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)
            ? (float)Math.Clamp(d, 0d, 1d)
            : 1f;

    /// <summary>A language the game knows by name ("French"); a name it does not know (a newer version's) follows the system.</summary>
    private static SystemLanguage? LanguageOf(JsonElement root) =>
        root.TryGetProperty("language", out var l) && l.ValueKind == JsonValueKind.String
            && Enum.TryParse<SystemLanguage>(l.GetString(), ignoreCase: false, out var language)
            && Enum.IsDefined(language) && !int.TryParse(l.GetString(), out _)
            ? language
            : null;
}
