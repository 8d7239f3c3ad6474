using Naos.Platform.Resources;
using Naos.Platform.Storage;

namespace Naos.Platform.Hosting;

/// <summary>Where a host keeps the user's data and finds the shipped resources.</summary>
public sealed class HostOptions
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

    internal string ResolveDataFolder() => DataFolder ?? Storage.DataFolder.Resolve();

    internal string ResolveAssetsRoot() => AssetsRoot ?? ResourceStore.DefaultRoot;

    internal static string PreferencesFile(string dataFolder) => Path.Combine(dataFolder, "preferences.json");
}
