using Naos.Desktop;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Scenes;

namespace Naos;

internal static class Program
{
    private static int Main() => DesktopHost.Run(
        backend =>
        {
            var host = new GameHost(backend, new HostOptions());
            Log.UseFile(Path.Combine(host.DataFolder, "naos.log"));
            GameScenes.Register(host.Scenes);
            return host;
        },
        GameScenes.FIRST,
        WarmUp.Run);
}
