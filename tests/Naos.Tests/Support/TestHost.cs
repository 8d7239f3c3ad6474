using Naos.Platform.Hosting;
using Naos.Platform.Scenes;

namespace Naos.Tests.Support;

/// <summary>A headless host with its own data folder, torn down together.</summary>
public sealed class TestHost : IDisposable
{
    private readonly TempFolder folder = new();

    public TestHost(string? assetsRoot = null)
    {
        Headless = new HeadlessHost(folder.Path, assetsRoot ?? folder.File("assets"));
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
