using System.Runtime;
using Naos.Desktop;
using Naos.Desktop.Diagnostics;
using Naos.Look;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Platform.Logging;
using Naos.Platform.Storage;
using Naos.Scenes;

namespace Naos;

internal static class Program
{
    // The methods the last session compiled while it started; the runtime compiles them again on
    // spare cores as soon as the next start needs them, instead of one by one on the main thread.
    private const string STARTUP_PROFILE = "startup.jitprofile";

    private const string LOG_FILE = "naos.log";

    // Held for the session: one game per data folder, so two never keep one ledger apart.
    private const string LOCK_FILE = "naos.lock";

    private static int Main(string[] args)
    {
        ProcessCulture.Settle();
        // The one argument; any other is left alone, as a desktop launcher may pass some.
        if (args.Contains("--version"))
        {
            Console.WriteLine(ProgramInfo.Describe());
            return 0;
        }
        var dataFolder = DataFolder.Resolve();
        using var session = SessionLock.Take(Path.Combine(dataFolder, LOCK_FILE));
        if (session.State == LockState.HeldElsewhere)
        {
            // Standard error only, before the log is opened: the running game writes its log file
            // at its own position and would write over a line added to it by another process.
            Log.Error($"the game is already running on the data folder {dataFolder}; this start ends without touching it");
            return DesktopHost.EXIT_ALREADY_RUNNING;
        }
        var logs = LogFolder.Resolve();
        // Earlier versions kept the log with the data.
        EarlierFiles.Move(dataFolder, logs, LOG_FILE, LOG_FILE + ".1");
        SessionLog.Begin(Path.Combine(logs, LOG_FILE));
        // Without a folder there is nothing to keep apart (its failure is logged already).
        if (session.State == LockState.Unavailable && Directory.Exists(dataFolder))
        {
            Log.Warn($"the data folder {dataFolder} cannot be locked ({session.Problem}); a second game on it would not be stopped");
        }
        if (CacheFolder.Resolve() is { } cache)
        {
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(STARTUP_PROFILE);
        }
        // What the frame trace, when the environment asks for one, writes as each frame's stage.
        FrameTrace.Stage = new DayStages().Of;
        return Play(dataFolder);
    }

    private static int Play(string dataFolder) => DesktopHost.Run(
        backend =>
        {
            var host = new GameHost(backend, GameOptions.Host with { DataFolder = dataFolder });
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
