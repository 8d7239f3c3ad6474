using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Platform.Time;
using Naos.Scenes;

namespace Naos.Bench;

/// <summary>
/// The whole game headless on a data folder of its own, with the English catalogue, a fixed day and
/// fixed dice and no consent form, so that a scene benchmark measures the same moment every run.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "naos-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="storedGenre">A profile already chosen, as on a later visit; none on a first one.</param>
    public BenchGame(int? storedGenre = null)
    {
        Headless = new HeadlessHost(GameOptions.Host with { DataFolder = folder, AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"), RethrowFaults = true });
        var host = Headless.Host;
        host.Locale.LanguageOverride = SystemLanguage.English;
        host.Dice = new FixedDice(1, 2, 3, 4);
        host.LocalClock = new ManualLocalClock(new DateTime(2027, 3, 14, 10, 0, 0));
        host.Ads.Outcomes = host.Ads.Outcomes with { ConsentRequired = false };
        if (storedGenre is int genre)
        {
            host.Preferences.SetInt("genre", genre);
        }
        GameScenes.Register(host.Scenes);
    }

    public HeadlessHost Headless { get; }

    public void Dispose()
    {
        Headless.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
