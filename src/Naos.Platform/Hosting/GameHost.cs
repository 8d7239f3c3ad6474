using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text;
using Naos.Platform.Ads;
using Naos.Platform.Audio;
using Naos.Platform.Effects;
using Naos.Platform.Input;
using Naos.Platform.Locale;
using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Platform.Storage;
using Naos.Platform.Text;
using Naos.Platform.Time;
using Naos.Platform.UI;
using Naos.Platform.Web;

namespace Naos.Platform.Hosting;

/// <summary>
/// Drives the game one frame at a time, on one thread. Each frame runs in this order:
/// <list type="number">
/// <item>scene switches asked for during the previous frame take effect; input is polled, and input filters (modal panels) take what is theirs;</item>
/// <item>start-up of every active behaviour that has not started yet (once, before its first update);</item>
/// <item>physics: as many fixed steps of 1/50 s as the elapsed scaled time asks for (at most
/// <see cref="MAX_FIXED_STEPS"/>; a longer stall is dropped rather than caught up);</item>
/// <item>per-frame handlers of active behaviours, in scene order (the game's scene, then the overlay);</item>
/// <item>timed sequences resume, in start order;</item>
/// <item>animators, particles, lights and layout advance;</item>
/// <item>completions queued from other threads are delivered;</item>
/// <item>render.</item>
/// </list>
/// While the game is paused (<see cref="IsGamePaused"/>), steps 2, 4 and 5 run for the overlay only.
/// A behaviour activated during a frame starts at step 2 of the next one. The main thread is the one
/// running the frames; debug builds check it where scenes and widgets are changed (<see cref="MainThreadGuard"/>).
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Length of one physics step, in seconds of scaled time.</summary>
    public const float FIXED_STEP = 1f / 50f;

    /// <summary>Cap on physics steps in one frame, so a long stall cannot snowball.</summary>
    public const int MAX_FIXED_STEPS = 8;

    // Flows with the logical thread of control, so tests running side by side each see their own host.
    private static readonly AsyncLocal<GameHost?> current = new();

    private readonly IPlatformBackend backend;
    private readonly bool rethrowFaults;
    private readonly List<Behaviour> behaviours = new();
    private readonly List<IFrameAdvance> advancing = new();
    // The versions of the indexes the two lists above were copied from, the loaded scenes' then the overlay's.
    private readonly List<int> listedVersions = new();
    private int listedLoadedVersion = -1;
    private readonly Action<Exception, string> fault;
    private readonly List<IInputFilter> inputFilters = new();
    private readonly HashSet<object> pauseHolders = new(ReferenceEqualityComparer.Instance);
    private readonly MainThreadGuard threadGuard = new();
    private readonly FrameTimes frameTimes = new();
    private readonly HouseAds houseAds;
    private AdNetwork? ads;
    private long fixedAccumulator;
    private bool disposed;

    public GameHost(IPlatformBackend backend, HostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        options ??= new HostOptions();
        this.backend = backend;
        rethrowFaults = options.RethrowFaults;
        fault = Fault;
        DataFolder = options.ResolveDataFolder();
        // A folder that cannot be made is no reason not to play: the stores keep their values in memory.
        Storage.DataFolder.Create(DataFolder);
        Preferences = new Preferences(HostOptions.PreferencesFile(DataFolder));
        Resources = new ResourceStore(options.ResolveAssetsRoot());
        Fonts = new FontFallback(Resources, options.FallbackFonts);
        houseAds = options.Ads;
        Sequences = new SequenceScheduler(Clock, fault);
        Scenes = new SceneManager(this);
        Fader = Scenes.Overlay.Add("Fader").Add(new SceneFader());
        Scenes.SceneEnded += LogFrameTimes;
        Ui = new UiEventSystem(this);
        Input.HitTester = Ui;
        Web = new WebAccess(MainThread);
        Settings = new PlayerSettings(this);
        current.Value = this;
    }

    /// <summary>
    /// The host created last on this flow of control and not yet disposed; the game's static modules
    /// reach the platform through it.
    /// </summary>
    public static GameHost? Current => current.Value;

    public GameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public SequenceScheduler Sequences { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Form POSTs and picture downloads, their outcomes delivered on the main thread.</summary>
    public WebAccess Web { get; }

    public Preferences Preferences { get; }

    public ResourceStore Resources { get; }

    public IAudioOutput Audio => backend.Audio;

    /// <summary>The scene fader: the overlay's first object, so panels opened later stay above a fade.</summary>
    public SceneFader Fader { get; }

    /// <summary>The glyph fallback chain of the bundled fonts; the default face of text widgets without a font.</summary>
    public FontFallback Fonts { get; }

    /// <summary>Text metrics for layout, as the backend draws text.</summary>
    public ITextMeasurer TextMeasurer => backend.TextMeasurer;

    /// <summary>The advertising SDK's stand-in, created on first use (from any thread).</summary>
    public AdNetwork Ads => Volatile.Read(ref ads) ?? CreateAds();

    /// <summary>Routes touches to interface controls and tells whether a pointer lies over one.</summary>
    public UiEventSystem Ui { get; }

    /// <summary>Comfort choices (reduced motion) that the animation and effect layers read each frame.</summary>
    public ComfortSettings Comfort { get; } = new();

    /// <summary>What the player set in the game's settings, applied as it changes.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>The operating system's language settings.</summary>
    public SystemLocale Locale { get; } = new();

    /// <summary>The device's local date and time; tests put in a manual clock.</summary>
    public ILocalClock LocalClock { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new SystemLocalClock();

    /// <summary>Seeds for random-number generators, from the operating system; tests put in fixed dice.</summary>
    public IDice Dice { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new SystemDice();

    /// <summary>The user's data folder (preferences, log).</summary>
    public string DataFolder { get; }

    /// <summary>True once the game asked to quit (back key, window closed); the loop ends after this frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Number of frames run so far.</summary>
    public long FrameCount => Clock.FrameCount;

    /// <summary>
    /// True while something holds the game paused, as a phone pauses an application under a
    /// full-screen advertisement: from the next frame on, scaled time and real-time waits stand
    /// still, the game's scenes neither start behaviours, run their per-frame handlers nor resume
    /// their sequences, and every sound is held. The overlay (the advertisement itself) runs on.
    /// </summary>
    public bool IsGamePaused => pauseHolders.Count > 0;

    /// <summary>Holds the game paused on behalf of <paramref name="holder"/>, until that holder lets it go.</summary>
    public void PauseGame(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        CheckMainThread("GameHost.PauseGame");
        if (pauseHolders.Add(holder) && pauseHolders.Count == 1)
        {
            Clock.IsPaused = true;
            backend.Audio.SetPaused(true);
            Log.Info("game paused");
        }
    }

    /// <summary>Lets go of <paramref name="holder"/>'s pause; the game goes on from where it stood once no holder is left.</summary>
    public void ResumeGame(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        CheckMainThread("GameHost.ResumeGame");
        if (pauseHolders.Remove(holder) && pauseHolders.Count == 0)
        {
            Clock.IsPaused = false;
            backend.Audio.SetPaused(false);
            Log.Info("game resumed");
        }
    }

    /// <summary>Puts a text on the system's clipboard; a failure is logged, not thrown.</summary>
    public void CopyText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            backend.Clipboard.SetText(text);
            Log.Info($"copied {text.Length} characters to the clipboard");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"could not copy to the clipboard: {e.Message}");
        }
    }

    /// <summary>Asks the application to end after the current frame.</summary>
    public void Quit()
    {
        if (!IsQuitRequested)
        {
            Log.Info("quit requested");
        }
        IsQuitRequested = true;
    }

    /// <summary>
    /// Opens a web address in the user's browser. Only absolute http and https addresses are
    /// passed on: anything else could make the system start a program or open a file.
    /// </summary>
    public bool OpenAddress(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"refused to open {Quoted(address)}: not an http or https address");
            return false;
        }
        Log.Info($"opening {Quoted(address)} in the browser");
        try
        {
            backend.Opener.Open(uri);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"could not open an address: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// An address as the log shows it: quoted, at most 200 characters, control, format and
    /// line-breaking characters escaped, so that an address from the network cannot forge or flood
    /// log lines.
    /// </summary>
    internal static string Quoted(string? address)
    {
        const int MAX = 200;
        if (address is null)
        {
            return "nothing";
        }
        var text = new StringBuilder("\"");
        foreach (var c in address.Length > MAX ? address[..MAX] : address)
        {
            if (char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || c is '"' or '\\')
            {
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                text.Append(c);
            }
        }
        return text.Append(address.Length > MAX ? "\"…" : "\"").ToString();
    }

    /// <summary>
    /// Adds a filter that sees the input right after it is polled, before any behaviour: a modal
    /// panel takes the taps meant for it there, so the game never sees them.
    /// </summary>
    public void AddInputFilter(IInputFilter filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        inputFilters.Add(filter);
    }

    public void RemoveInputFilter(IInputFilter filter) => inputFilters.Remove(filter);

    /// <summary>Runs one frame that lasted <paramref name="realTicks"/> of real time (100 ns ticks).</summary>
    public void RunFrame(long realTicks)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var frame = threadGuard.EnterFrame();
        Clock.Advance(realTicks);
        if (Scenes.Current is not null)
        {
            // The time since the last frame was that scene's: its last frame and the wait for this one.
            frameTimes.Add(realTicks);
        }

        // 1. scene switches, input
        Scenes.ApplyPending();
        Input.BeginFrame();
        backend.Input.Poll(Input);
        if (Input.CloseRequested)
        {
            Quit();
        }
        for (var i = 0; i < inputFilters.Count; i++)
        {
            try
            {
                inputFilters[i].Filter(Input);
            }
            catch (Exception e)
            {
                Fault(e, $"{inputFilters[i].GetType().Name}.Filter");
            }
        }
        try
        {
            Ui.Process(Input);
        }
        catch (Exception e)
        {
            Fault(e, "interface controls");
        }

        // 2. start-up (while the game is paused, only the overlay's behaviours run)
        RefreshFrameLists();
        var paused = IsGamePaused;
        var overlay = Scenes.Overlay;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.HasStarted && b.IsActiveAndEnabled && b.Scene is { IsLoaded: true } && (!paused || b.Scene == overlay))
            {
                b.HasStarted = true;
                try
                {
                    b.RunStart();
                }
                catch (Exception e)
                {
                    Fault(e, $"{b.GetType().Name}.Start on '{b.Owner.Name}'");
                }
            }
        }

        // 3. physics
        StepPhysics();

        // 4. per-frame handlers
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.HasStarted && b.IsActiveAndEnabled && b.Scene is { IsLoaded: true } && (!paused || b.Scene == overlay))
            {
                try
                {
                    b.RunUpdate();
                }
                catch (Exception e)
                {
                    Fault(e, $"{b.GetType().Name}.Update on '{b.Owner.Name}'");
                }
            }
        }

        // 5. sequences
        Sequences.ResumeReady(paused ? overlay : null);

        // 6. animators, particles, lights, layout
        for (var i = 0; i < advancing.Count; i++)
        {
            var a = advancing[i];
            if (a is Component { IsActiveAndEnabled: true, Scene.IsLoaded: true })
            {
                try
                {
                    a.Advance(Clock);
                }
                catch (Exception e)
                {
                    Fault(e, $"{a.GetType().Name}.Advance");
                }
            }
        }

        // 7. completions from other threads
        MainThread.Drain(fault);

        // 8. render
        try
        {
            backend.Renderer.Render(this);
        }
        catch (Exception e)
        {
            Fault(e, "render");
        }
    }

    /// <summary>
    /// Debug builds: throws when the calling thread may not touch this host's scenes now, that is
    /// while another thread runs a frame or from an advertising callback; see <see cref="MainThreadGuard"/>.
    /// </summary>
    [Conditional("DEBUG")]
    internal void CheckMainThread(string entryPoint) => threadGuard.Check(entryPoint);

    /// <summary>Reports an exception thrown by game code: logged, and rethrown where the host was told to.</summary>
    internal void Fault(Exception e, string where)
    {
        Log.Error($"{where}: {e}");
        if (rethrowFaults)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }
    }

    /// <summary>Ends every scene and their sequences; the host cannot run frames after this.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // The advertising callbacks still on their way must not reach a game that is gone.
        Volatile.Read(ref ads)?.ShutDown();
        try
        {
            Scenes.EndAll();
        }
        finally
        {
            if (current.Value == this)
            {
                current.Value = null;
            }
        }
    }

    private void LogFrameTimes(Scene scene)
    {
        if (scene == Scenes.Overlay)
        {
            return;
        }
        Log.Info($"scene '{scene.Name}' ended: {frameTimes.Summary()}");
        frameTimes.Clear();
    }

    private AdNetwork CreateAds()
    {
        var made = new AdNetwork(this, houseAds);
        return Interlocked.CompareExchange(ref ads, made, null) ?? made;
    }

    private void StepPhysics()
    {
        var stepTicks = GameClock.SecondsToTicks(FIXED_STEP);
        fixedAccumulator += GameClock.SecondsToTicks(Clock.DeltaTime);
        var steps = 0;
        while (fixedAccumulator >= stepTicks && steps < MAX_FIXED_STEPS)
        {
            fixedAccumulator -= stepTicks;
            steps++;
            var loaded = Scenes.Loaded;
            for (var s = 0; s < loaded.Count; s++)
            {
                var systems = loaded[s].FixedStepSystems;
                for (var i = 0; i < systems.Count; i++)
                {
                    try
                    {
                        systems[i].FixedStep(FIXED_STEP);
                    }
                    catch (Exception e)
                    {
                        Fault(e, $"{systems[i].GetType().Name}.FixedStep");
                    }
                }
            }
        }
        if (steps == MAX_FIXED_STEPS)
        {
            fixedAccumulator = 0;
        }
    }

    /// <summary>
    /// Copies the behaviours and advancing components of the loaded scenes, then of the overlay,
    /// from their scenes' indexes when one of them changed: the frame walks a copy, so that what its
    /// handlers activate runs from the next frame on.
    /// </summary>
    private void RefreshFrameLists()
    {
        var loaded = Scenes.Loaded;
        var stale = listedLoadedVersion != Scenes.LoadedVersion || listedVersions.Count != loaded.Count + 1;
        for (var i = 0; !stale && i <= loaded.Count; i++)
        {
            stale = listedVersions[i] != (i < loaded.Count ? loaded[i] : Scenes.Overlay).Index.Version;
        }
        if (!stale)
        {
            return;
        }
        behaviours.Clear();
        advancing.Clear();
        listedVersions.Clear();
        for (var i = 0; i <= loaded.Count; i++)
        {
            var index = (i < loaded.Count ? loaded[i] : Scenes.Overlay).Index;
            behaviours.AddRange(index.Active<Behaviour>().AsSpan());
            advancing.AddRange(index.Active<IFrameAdvance>().AsSpan());
            listedVersions.Add(index.Version);
        }
        listedLoadedVersion = Scenes.LoadedVersion;
    }
}
