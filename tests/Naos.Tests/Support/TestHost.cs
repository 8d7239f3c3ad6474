using Naos.Platform.Ads;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;

namespace Naos.Tests.Support;

/// <summary>A headless host with its own data folder, torn down together; the engine alone, without the game's options unless given.</summary>
public sealed class TestHost : IDisposable
{
    private readonly TempFolder folder = new();

    /// <param name="ads">What the advertising network shows; neutral if none.</param>
    public TestHost(string? assetsRoot = null, HouseAds? ads = null)
    {
        Headless = new HeadlessHost(new HostOptions
        {
            DataFolder = folder.Path,
            AssetsRoot = assetsRoot ?? folder.File("assets"),
            RethrowFaults = true,
            Ads = ads ?? new HouseAds(),
        });
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public string DataFolder => folder.Path;

    /// <summary>Registers a scene built by <paramref name="build"/>, switches to it and runs the frame that starts it.</summary>
    public Scene Start(string name, Action<Scene> build, double firstFrame = HeadlessHost.DEFAULT_FRAME)
    {
        Scene? built = null;
        Host.Scenes.Register(name, () =>
        {
            built = new Scene(name);
            build(built);
            return built;
        });
        Host.Scenes.Load(name);
        Headless.Frame(firstFrame);
        return built ?? throw new InvalidOperationException("scene was not built");
    }

    public void Dispose()
    {
        Headless.Dispose();
        folder.Dispose();
    }
}
