using System.Diagnostics;
using System.Runtime.InteropServices;
using Naos.Desktop.Comfort;
using Naos.Desktop.Rendering;
using Naos.Desktop.Settings;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Platform.Scenes;
using Raylib_cs;

namespace Naos.Desktop;

/// <summary>Runs a game in a native window: opens it, drives the host's frames until the game or the user ends it, then cleans up.</summary>
public static class DesktopHost
{
    /// <summary>Exit code when no window can be opened (no display, or none with OpenGL 3.3).</summary>
    public const int EXIT_NO_DISPLAY = 2;

    /// <summary>Exit code when the window opened but the game could not start.</summary>
    public const int EXIT_START_FAILED = 3;

    /// <summary>Exit code when a game already runs on the same data folder (this one then opens no window).</summary>
    public const int EXIT_ALREADY_RUNNING = 4;

    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int MIN_WIDTH = WIDTH / 4;
    private const int MIN_HEIGHT = HEIGHT / 4;

    /// <summary>
    /// Opens the window, lets <paramref name="createHost"/> make the game's host on the window's
    /// backend (registering its scenes), starts <paramref name="firstScene"/> and runs frames until
    /// the game quits or the window is closed. Returns the process exit code: 0 after a normal end.
    /// </summary>
    /// <param name="warmUp">Run on a worker thread while the window opens, to prepare what needs neither (it must not touch a scene or a host).</param>
    public static int Run(Func<IPlatformBackend, GameHost> createHost, string firstScene, Action? warmUp = null)
    {
        ArgumentNullException.ThrowIfNull(createHost);
        ArgumentNullException.ThrowIfNull(firstScene);
        NativeLog.Install();
        if (!DisplayProbe.CanOpenWindow(out var reason, out var noDisplay))
        {
            Log.Error(noDisplay
                ? $"no display to open the window on ({reason}); start the game inside a graphical session"
                : $"the window could not be made ({reason}): the game draws with OpenGL 3.3");
            return EXIT_NO_DISPLAY;
        }

        // Raylib names the graphics renderer at the information level while the window opens.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        using var early = EarlyStart.Begin(warmUp);
        // On macOS raylib's high-density mode draws at the retina framebuffer's pixels. Elsewhere
        // the desktop counts pixels, and raylib's mode keeps a scale it drops at the first resize
        // (the picture then draws twice too large): there the window itself is made as many pixels
        // larger as the screen's scale, and everything is drawn at its pixels.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(OperatingSystem.IsMacOS() ? flags | ConfigFlags.HighDpiWindow : flags);
        Raylib.InitWindow(WIDTH, HEIGHT, "Naos");
        DisplayProbe.Release();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SessionLog.NameRenderer(Raylib.IsWindowReady() ? NativeLog.Renderer ?? "not reported" : null);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be created");
            return EXIT_NO_DISPLAY;
        }
        var dpi = Raylib.GetWindowScaleDPI();
        var screenScale = !OperatingSystem.IsMacOS() && float.IsFinite(dpi.X) && dpi.X > 1f ? dpi.X : 1f;
        Raylib.SetWindowMinSize((int)(MIN_WIDTH * screenScale), (int)(MIN_HEIGHT * screenScale));
        if (screenScale > 1f)
        {
            // The first run's size on a scaled screen; a remembered size replaces it below.
            Raylib.SetWindowSize((int)MathF.Round(WIDTH * screenScale), (int)MathF.Round(HEIGHT * screenScale));
        }
        Log.Info($"window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, drawn at {Raylib.GetRenderWidth()}×{Raylib.GetRenderHeight()} pixels (screen scale {dpi.X:0.##})");
        if (!OperatingSystem.IsMacOS())
        {
            // On macOS the application bundle's icon is the one the Dock shows; a window icon has no place there.
            SetIcon(early.TakeIcon());
        }
        Raylib.SetTargetFPS(60);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        var backend = new DesktopBackend(early.TakeAudio());
        GameHost? host = null;
        WindowKeeper? window = null;
        long framesDrawn = 0;
        long framesPresented = 0;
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
            window = new WindowKeeper(DesktopSettings.Locate(host.DataFolder));
            window.Restore((int)(MIN_WIDTH * screenScale), (int)(MIN_HEIGHT * screenScale));
            var mute = new MuteSwitch(window.Settings.Muted, backend.Sound.SetMasterVolume, window.RememberMuted);
            var muteButton = new MuteButton(host.Scenes.Overlay, mute, early.Speaker);
            var motion = new MotionSwitch(window.Settings.ReducedMotion, host.Comfort, window.RememberReducedMotion);
            if (!motion.IsChosen)
            {
                // Asked aside since before the window opened, so a slow settings tool never holds up
                // the first frame; the answer is applied on the main thread.
                var queue = host.MainThread;
                early.MotionPreference.ContinueWith(
                    read => queue.Post(() => motion.FollowSystem(read.IsCompletedSuccessfully ? read.Result : null)),
                    CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default);
            }
            host.Scenes.SceneEnded += OnSceneEnded;
            host.Scenes.Load(firstScene);
            // A session's end (logout, shutdown, Ctrl+C in a terminal) quits as the back key does,
            // so the window's place and the sound setting are kept and the runtime ends cleanly.
            var mainThread = host.MainThread;
            var quitter = host;
            void QuitOnSignal(PosixSignalContext context)
            {
                context.Cancel = true;
                mainThread.Post(quitter.Quit);
            }
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
            Loop(host, backend, window, new WindowKeys(mute, motion), muteButton);
            framesDrawn = backend.Drawing.FramesDrawn;
            framesPresented = backend.Drawing.FramesPresented;
        }
        finally
        {
            window?.Save();
            if (host is not null)
            {
                host.Scenes.SceneEnded -= OnSceneEnded;
                host.Dispose();
            }
            backend.Drawing.Unload();
            backend.Sound.Dispose();
            Raylib.CloseWindow();
        }
        // The two differ by the frames skipped while the window was minimised.
        Log.Info($"frames drawn: {framesDrawn} of {framesPresented} presented");
        return 0;

        void OnSceneEnded(Scene scene) => backend.Sound.DropIdleClips();
    }

    private static void Loop(GameHost host, DesktopBackend backend, WindowKeeper window, WindowKeys keys, MuteButton muteButton)
    {
        var renderer = backend.Drawing;
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed.Ticks;
        var announced = false;
        var minimised = false;
        while (!host.IsQuitRequested)
        {
            // Minimised, the game goes on (its clock, sequences and sound) but draws nothing.
            if (Raylib.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                Log.Info(minimised ? "window minimised: drawing paused" : "window restored: drawing again");
            }
            // The one reading of time per frame; everything else gets it from the host's clock.
            var now = clock.Elapsed.Ticks;
            backend.Sound.Update(TimeSpan.FromTicks(now).TotalSeconds);
            var presented = renderer.FramesPresented;
            // The advertising views size themselves to the window (full-width banner, orientation).
            host.Ads.WindowSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            muteButton.FitTo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.RunFrame(now - previous);
            previous = now;
            if (backend.InputSource.MutePressed)
            {
                keys.Mute.Toggle();
            }
            if (backend.InputSource.ReducedMotionPressed)
            {
                keys.Motion.Toggle();
            }
            if (backend.InputSource.FullscreenPressed)
            {
                // Borderless full screen keeps the desktop's video mode: nothing to switch back, also on a virtual display.
                window.Track();
                Raylib.ToggleBorderlessWindowed();
            }
            window.Track();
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

    /// <summary>What the window's own keys switch: M the sound, R reduced motion.</summary>
    private sealed record WindowKeys(MuteSwitch Mute, MotionSwitch Motion);

    /// <summary>The window's icon, painted in code.</summary>
    private static void SetIcon(Image icon)
    {
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Restores the window's place and size at start, follows it while it is an ordinary window, and saves it with the mute state and the motion choice.</summary>
    private sealed class WindowKeeper(string path)
    {
        public DesktopSettings Settings { get; private set; } = DesktopSettings.Load(path);

        public void Restore(int minWidth, int minHeight)
        {
            if (Settings.Window is not { } saved)
            {
                return;
            }
            var monitor = MonitorOf(saved);
            if (monitor.Width <= 0 || monitor.Height <= 0)
            {
                return;
            }
            var placed = saved.ClampTo(monitor, minWidth, minHeight);
            // Raylib takes the new size as its screen size until the system reports the resize; asked
            // for the size the window already has, no report comes, and on a scaled screen it would
            // keep the desktop's pixels as its own units.
            var (width, height) = DesktopSize();
            if (placed.Width != width || placed.Height != height)
            {
                Raylib.SetWindowSize(placed.Width, placed.Height);
            }
            Raylib.SetWindowPosition(placed.X, placed.Y);
        }

        /// <summary>Notes where the window is, unless it is full screen or minimised (then the last ordinary place is what to restore).</summary>
        public void Track()
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
            {
                return;
            }
            var position = Raylib.GetWindowPosition();
            var (width, height) = DesktopSize();
            var rect = new WindowRect((int)position.X, (int)position.Y, width, height);
            if (rect.Width > 0 && rect.Height > 0)
            {
                Settings = Settings with { Window = rect };
            }
        }

        public void RememberMuted(bool muted)
        {
            Settings = Settings with { Muted = muted };
            Settings.Save(path);
        }

        public void RememberReducedMotion(bool reduced)
        {
            Settings = Settings with { ReducedMotion = reduced };
            Settings.Save(path);
        }

        public void Save() => Settings.Save(path);

        /// <summary>
        /// The window's size in the desktop's own units, the ones it is sized in on restore: pixels
        /// on X11 and Windows, which is what raylib draws at (its screen size is that divided by the
        /// screen's scale until the first resize, that itself after), points on macOS.
        /// </summary>
        private static (int Width, int Height) DesktopSize() => OperatingSystem.IsMacOS()
            ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
            : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        /// <summary>The monitor holding the saved window's centre; the window's current monitor when none does (a monitor unplugged since).</summary>
        private static WindowRect MonitorOf(WindowRect saved)
        {
            var centreX = saved.X + (saved.Width / 2);
            var centreY = saved.Y + (saved.Height / 2);
            for (var i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                var monitor = Monitor(i);
                if (centreX >= monitor.X && centreX < monitor.X + monitor.Width && centreY >= monitor.Y && centreY < monitor.Y + monitor.Height)
                {
                    return monitor;
                }
            }
            return Monitor(Raylib.GetCurrentMonitor());
        }

        private static WindowRect Monitor(int index)
        {
            var position = Raylib.GetMonitorPosition(index);
            return new WindowRect((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
        }
    }
}
