using Naos.Ads;
using Naos.Localisation;
using Naos.Platform.Ads;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Scenes;

namespace Naos.Tests.Support;

/// <summary>
/// The real game in the headless host: its scenes and its shipped resources, a fresh data folder,
/// a fixed language, and an advertising network that answers at once. The class-wide modules
/// start as in a new process.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly TempFolder folder = new();

    /// <param name="catalogues">Extra catalogues by file name ("ar"), shipped beside the real ones in a copy of the assets.</param>
    public GameFixture(SystemLanguage language = SystemLanguage.English, IReadOnlyDictionary<string, string>? catalogues = null, string? dataFolder = null)
    {
        GestionMessage.ResetCatalogue();
        Publicite.Reset();
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        if (catalogues is not null)
        {
            var copy = folder.File("assets");
            // The manifest stays behind: the copy holds catalogues the build did not ship.
            foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != "resources.manifest"))
            {
                var target = Path.Combine(copy, Path.GetRelativePath(assets, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            foreach (var (name, json) in catalogues)
            {
                File.WriteAllText(Path.Combine(copy, "langues", name), RC4.Encrypt(BuildSettings.CATALOGUE_KEY, json));
            }
            assets = copy;
        }
        Headless = new HeadlessHost(GameOptions.Host with { DataFolder = dataFolder ?? folder.File("data"), AssetsRoot = assets, RethrowFaults = true });
        Host.Locale.LanguageOverride = language;
        Host.Ads.Outcomes = new AdOutcomes
        {
            NetworkDelay = TimeSpan.Zero,
            InterstitialLoadDelay = TimeSpan.Zero,
            BannerLoadDelay = TimeSpan.Zero,
            ConsentRequired = false,
        };
        GameScenes.Register(Host.Scenes);
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    /// <summary>Switches to a scene of the game and runs the frame that starts it.</summary>
    public void Start(string scene)
    {
        Host.Scenes.Load(scene);
        Headless.Frame();
    }

    public void Dispose()
    {
        Headless.Dispose();
        GestionMessage.ResetCatalogue();
        Publicite.Reset();
        folder.Dispose();
    }
}
