using System.Diagnostics;
using Naos.Desktop.Rendering;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Platform.Scenes;
using Raylib_cs;

namespace Naos.Desktop;

/// <summary>Runs a game in a native window: opens it, drives the host's frames until the game or the user ends it, then cleans up.</summary>
public static class DesktopHost
{
    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int EXIT_NO_DISPLAY = 2;

    /// <summary>Exit code when the window opened but the game could not start.</summary>
    public const int EXIT_START_FAILED = 3;

    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    /// <summary>
    /// Opens the window, lets <paramref name="createHost"/> make the game's host on the window's
    /// backend (registering its scenes), starts <paramref name="firstScene"/> and runs frames until
    /// the game quits or the window is closed. Returns the process exit code: 0 after a normal end.
    /// </summary>
    public static int Run(Func<IPlatformBackend, GameHost> createHost, string firstScene)
    {
        ArgumentNullException.ThrowIfNull(createHost);
        ArgumentNullException.ThrowIfNull(firstScene);
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Log.Error($"no display to open the window on ({reason}); start the game inside a graphical session");
            return EXIT_NO_DISPLAY;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(WIDTH, HEIGHT, "Naos");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be created");
            return EXIT_NO_DISPLAY;
        }
        Raylib.SetWindowMinSize(WIDTH / 4, HEIGHT / 4);
        Raylib.SetTargetFPS(60);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        var backend = new DesktopBackend();
        GameHost? host = null;
        long framesDrawn = 0;
        try
        {
            try
            {
                host = createHost(backend);
            }
            catch (Exception e)
            {
                Log.Error($"the game could not start: {e}");
                return EXIT_START_FAILED;
            }
            host.Scenes.SceneEnded += OnSceneEnded;
            host.Scenes.Load(firstScene);
            Loop(host, backend);
            framesDrawn = backend.Drawing.FramesDrawn;
        }
        finally
        {
            if (host is not null)
            {
                host.Scenes.SceneEnded -= OnSceneEnded;
                host.Dispose();
            }
            backend.Drawing.Unload();
            backend.Sound.Dispose();
            Raylib.CloseWindow();
        }
        Log.Info($"frames drawn: {framesDrawn}");
        return 0;

        void OnSceneEnded(Scene scene) => backend.Sound.DropIdleClips();
    }

    private static void Loop(GameHost host, DesktopBackend backend)
    {
        var renderer = backend.Drawing;
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed.Ticks;
        var announced = false;
        while (!host.IsQuitRequested)
        {
            // The one reading of time per frame; everything else gets it from the host's clock.
            var now = clock.Elapsed.Ticks;
            backend.Sound.Update(TimeSpan.FromTicks(now).TotalSeconds);
            var presented = renderer.FramesPresented;
            // The advertising views size themselves to the window (full-width banner, orientation).
            host.Ads.WindowSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.RunFrame(now - previous);
            previous = now;
            if (renderer.FramesPresented == presented)
            {
                // The frame ended before drawing: the window still has to poll its events and keep the pace.
                renderer.PresentEmpty();
            }
            if (!announced && renderer.FramesDrawn > 0)
            {
                announced = true;
                Log.Info("first frame presented");
            }
        }
    }
}
