using Naos.Desktop;
using Naos.Platform.Hosting;
using Naos.Scenes;

namespace Naos;

internal static class Program
{
    private static int Main() => DesktopHost.Run(
        backend =>
        {
            var host = new GameHost(backend, new HostOptions());
            host.Scenes.Register("Demo", DemoScene.Build);
            return host;
        },
        "Demo");
}
