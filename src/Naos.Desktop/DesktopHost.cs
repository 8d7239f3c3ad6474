using System.Diagnostics;
using System.Runtime.InteropServices;
using Naos.Desktop.Comfort;
using Naos.Desktop.Diagnostics;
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
    /// <param name="windowOptions">The game's icon and the colours of the window's own controls; neutral when left out.</param>
    public static int Run(Func<IPlatformBackend, GameHost> createHost, string firstScene, Action? warmUp = null, WindowOptions? windowOptions = null)
    {
        ArgumentNullException.ThrowIfNull(createHost);
        ArgumentNullException.ThrowIfNull(firstScene);
        NativeLog.Install();
        if (!CanOpenWindow())
        {
            return EXIT_NO_DISPLAY;
        }
        // Raylib names the graphics renderer at the information level while the window opens;
        // the work that needs no window starts beside it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        using var early = EarlyStart.Begin(warmUp, window: windowOptions);
        if (OpenWindow(early) is not { } screenScale)
        {
            return EXIT_NO_DISPLAY;
        }
        var session = new Session(new DesktopBackend(early.TakeAudio()));
        try
        {
            if (!MakeGame(session, createHost, early, screenScale))
            {
                return EXIT_START_FAILED;
            }
            session.Host!.Scenes.Load(firstScene);
            RunLoop(session);
        }
        finally
        {
            Close(session);
        }
        // The two differ by the frames skipped while the window was minimised.
        Log.Info($"frames drawn: {session.FramesDrawn} of {session.FramesPresented} presented");
        return 0;
    }

    /// <summary>Whether the display can give the window what it needs; why not is logged.</summary>
    private static bool CanOpenWindow()
    {
        if (DisplayProbe.CanOpenWindow(out var reason, out var noDisplay))
        {
            return true;
        }
        Log.Error(noDisplay
            ? $"no display to open the window on ({reason}); start the game inside a graphical session"
            : $"the window could not be made ({reason}): the game draws with OpenGL 3.3");
        return false;
    }

    /// <summary>Opens the window at the size the screen's scale asks for, with its icon, pace and keys; returns the screen's scale, or null when no window opened.</summary>
    private static float? OpenWindow(EarlyStart early)
    {
        // On macOS raylib's high-density mode draws at the retina framebuffer's pixels. Elsewhere
        // the desktop counts pixels, and raylib's mode keeps a scale it drops at the first resize
        // (the picture then draws twice too large): there the window itself is made as many pixels
        // larger as the screen's scale, and everything is drawn at its pixels.
        // No multisampling: a software renderer pays for it at every sample of every frame (a quarter
        // of the chamber's frame was measured), which the frame budget cannot spare.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(OperatingSystem.IsMacOS() ? flags | ConfigFlags.HighDpiWindow : flags);
        Raylib.InitWindow(WIDTH, HEIGHT, ProgramInfo.Name);
        DisplayProbe.Release();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SessionLog.NameRenderer(Raylib.IsWindowReady() ? NativeLog.Renderer ?? "not reported" : null);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be created");
            return null;
        }
        var dpi = Raylib.GetWindowScaleDPI();
        var screenScale = !OperatingSystem.IsMacOS() && float.IsFinite(dpi.X) && dpi.X > 1f ? dpi.X : 1f;
        Raylib.SetWindowMinSize((int)(MIN_WIDTH * screenScale), (int)(MIN_HEIGHT * screenScale));
        if (screenScale > 1f)
        {
            // The first run's size on a scaled screen; a remembered size replaces it when the game is made.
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
        return screenScale;
    }

    /// <summary>
    /// Makes the game's host, then what the window adds to it: its remembered place, the sound
    /// switch and its speaker, the motion choice. False when the game could not start (logged).
    /// </summary>
    private static bool MakeGame(Session session, Func<IPlatformBackend, GameHost> createHost, EarlyStart early, float screenScale)
    {
        var backend = session.Backend;
        GameHost host;
        try
        {
            host = session.Host = createHost(backend);
        }
        catch (Exception e)
        {
            Log.Error($"the game could not start: {e}");
            return false;
        }
        var window = session.Window = new WindowKeeper(DesktopSettings.Locate(host.DataFolder));
        window.Restore((int)(MIN_WIDTH * screenScale), (int)(MIN_HEIGHT * screenScale));
        var mute = new MuteSwitch(window.Settings.Muted, backend.Sound.SetMasterVolume, window.RememberMuted);
        session.MuteButton = new MuteButton(host.Scenes.Overlay, mute, early.Speaker);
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
        session.Keys = new WindowKeys(mute, motion, new PlayerSettingsKeeper(host, window, motion), new MinimisedPause(host));
        host.Scenes.SceneEnded += session.OnSceneEnded;
        return true;
    }

    /// <summary>Runs frames until the game quits, the window is closed or the session ends.</summary>
    private static void RunLoop(Session session)
    {
        // A session's end (logout, shutdown, Ctrl+C in a terminal) quits as the back key does,
        // so the window's place and the sound setting are kept and the runtime ends cleanly.
        var host = session.Host!;
        var mainThread = host.MainThread;
        void QuitOnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            mainThread.Post(host.Quit);
        }
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        Loop(host, session.Backend, session.Window!, session.Keys!, session.MuteButton!);
        session.FramesDrawn = session.Backend.Drawing.FramesDrawn;
        session.FramesPresented = session.Backend.Drawing.FramesPresented;
    }

    /// <summary>Keeps the window's place and settings, ends the game, releases what the window holds and closes it, as far as the start got.</summary>
    private static void Close(Session session)
    {
        var backend = session.Backend;
        session.Window?.Save();
        if (session.Host is { } host)
        {
            host.Scenes.SceneEnded -= session.OnSceneEnded;
            host.Dispose();
        }
        backend.Drawing.Unload();
        backend.Sound.Dispose();
        Raylib.CloseWindow();
    }

    private static void Loop(GameHost host, DesktopBackend backend, WindowKeeper window, WindowKeys keys, MuteButton muteButton)
    {
        var renderer = backend.Drawing;
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed.Ticks;
        var announced = false;
        var minimised = false;
        using var trace = FrameTrace.FromEnvironment();
        while (!host.IsQuitRequested)
        {
            // Minimised, the game stands paused (its clock, sequences and sound) and draws nothing.
            if (Raylib.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                Log.Info(minimised ? "window minimised: game and drawing paused" : "window restored: the game goes on");
            }
            keys.Pause.Follow(minimised);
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
                keys.Player.ToggleFullScreen();
            }
            // Borderless full screen keeps the desktop's video mode: nothing to switch back, also on a virtual display.
            keys.Player.Follow();
            window.Track();
            if (renderer.FramesPresented == presented)
            {
                // The frame ended before drawing: the window still has to poll its events and keep the pace.
                renderer.PresentEmpty();
            }
            trace?.Presented(host);
            if (!announced && renderer.FramesDrawn > 0)
            {
                announced = true;
                Log.Info("first frame presented");
            }
        }
    }

    /// <summary>What the window's own keys switch (M the sound, R reduced motion, F11 full screen) and what follows the window's state.</summary>
    private sealed record WindowKeys(MuteSwitch Mute, MotionSwitch Motion, PlayerSettingsKeeper Player, MinimisedPause Pause);

    /// <summary>What a run of the window has made so far: what its loop drives and what closing undoes.</summary>
    private sealed class Session(DesktopBackend backend)
    {
        public DesktopBackend Backend { get; } = backend;

        public GameHost? Host { get; set; }

        public WindowKeeper? Window { get; set; }

        public MuteButton? MuteButton { get; set; }

        public WindowKeys? Keys { get; set; }

        public long FramesDrawn { get; set; }

        public long FramesPresented { get; set; }

        public void OnSceneEnded(Scene scene) => Backend.Sound.DropIdleClips();
    }

    /// <summary>The window's icon, as the game painted it.</summary>
    private static void SetIcon(Image icon)
    {
        // None given (or its painter failed): the system's own icon stays.
        if (icon.Width > 0)
        {
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
    }
}
