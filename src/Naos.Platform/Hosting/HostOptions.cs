using Naos.Platform.Ads;
using Naos.Platform.Resources;
using Naos.Platform.Storage;

namespace Naos.Platform.Hosting;

/// <summary>
/// What a host is made with: where it keeps the user's data and finds the shipped resources, and
/// what the game hands the engine, which holds no game of its own (the fallback faces, the
/// advertising network's house creatives and words). Left out, each is neutral.
/// </summary>
public sealed record HostOptions
{
    /// <summary>The user's data folder: preferences and log. Defaults to the platform's convention.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The folder of shipped resources. Defaults to assets/ beside the program.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>
    /// True in tests: an exception thrown by game code is rethrown so the test fails where it
    /// happened. The game itself logs it and carries on with the next frame.
    /// </summary>
    public bool RethrowFaults { get; init; }

    /// <summary>
    /// Resource paths of the bundled faces that draw what a widget's own font lacks, in the order
    /// they are tried; the first is the face of widgets without a font. None: the renderer's built-in face.
    /// </summary>
    public IReadOnlyList<string> FallbackFonts { get; init; } = [];

    /// <summary>What the advertising network shows for this game: its house creatives, their look and the network's words.</summary>
    public HouseAds Ads { get; init; } = new();

    internal string ResolveDataFolder() => DataFolder ?? Storage.DataFolder.Resolve();

    internal string ResolveAssetsRoot() => AssetsRoot ?? ResourceStore.DefaultRoot;

    internal static string PreferencesFile(string dataFolder) => Path.Combine(dataFolder, "preferences.json");
}
