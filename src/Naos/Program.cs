using System.Runtime;
using Naos.Desktop;
using Naos.Look;
using Naos.Platform.Hosting;
using Naos.Platform.Storage;
using Naos.Scenes;

namespace Naos;

internal static class Program
{
    // The methods the last session compiled while it started; the runtime compiles them again on
    // spare cores as soon as the next start needs them, instead of one by one on the main thread.
    private const string STARTUP_PROFILE = "startup.jitprofile";

    private const string LOG_FILE = "naos.log";

    private static int Main(string[] args)
    {
        // The one argument; any other is left alone, as a desktop launcher may pass some.
        if (args.Contains("--version"))
        {
            Console.WriteLine(ProgramInfo.Describe());
            return 0;
        }
        var logs = LogFolder.Resolve();
        // Earlier versions kept the log with the data.
        EarlierFiles.Move(DataFolder.Resolve(), logs, LOG_FILE, LOG_FILE + ".1");
        SessionLog.Begin(Path.Combine(logs, LOG_FILE));
        if (CacheFolder.Resolve() is { } cache)
        {
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(STARTUP_PROFILE);
        }
        return Play();
    }

    private static int Play() => DesktopHost.Run(
        backend =>
        {
            var host = new GameHost(backend, GameOptions.Host);
            GameScenes.Register(host.Scenes);
            // Listening by the time the panel asks, without the panel's frame waiting for it.
            Velamor.ServeurPromotion.Demarrer(host.DataFolder);
            return host;
        },
        GameScenes.FIRST,
        WarmUp.Run,
        new WindowOptions
        {
            PaintIcon = AppIcon.Paint,
            SpeakerMark = Palette.Gold,
            SpeakerDisc = Palette.Lapis,
            WarmUpFonts = Assets.FallbackFonts,
        });
}
