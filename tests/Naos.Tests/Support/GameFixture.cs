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

    public GameFixture(SystemLanguage language = SystemLanguage.English)
    {
        GestionMessage.ResetCatalogue();
        Publicite.Reset();
        Headless = new HeadlessHost(folder.File("data"), Path.Combine(AppContext.BaseDirectory, "assets"));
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
