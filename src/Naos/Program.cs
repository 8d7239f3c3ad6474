using System.Runtime;
using Naos.Desktop;
using Naos.Desktop.Diagnostics;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Platform.Storage;
using Naos.Scenes;

namespace Naos;

internal static class Program
{
    // The methods the last session compiled while it started; the runtime compiles them again on
    // spare cores as soon as the next start needs them, instead of one by one on the main thread.
    private const string STARTUP_PROFILE = "startup.jitprofile";

    private static int Main()
    {
        if (CacheFolder.Resolve() is { } cache)
        {
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(STARTUP_PROFILE);
        }
        // What the frame trace, when the environment asks for one, writes as each frame's stage.
        FrameTrace.Stage = new DayStages().Of;
        return Play();
    }

    private static int Play() => DesktopHost.Run(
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
