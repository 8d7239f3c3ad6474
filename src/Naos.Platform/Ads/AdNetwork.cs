using System.Numerics;
using System.Runtime.ExceptionServices;
using Naos.Platform.Hosting;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>
/// The advertising network of one host: a local stand-in for a mobile ads SDK and its consent
/// framework, since a desktop has neither. It serves house advertisements and asks for consent in a
/// panel drawn in the game's window, in the look and the words the game gave when its host was made
/// (<see cref="HouseAds"/>); nothing leaves the machine.
/// <para>
/// The game reaches it as it would a mobile SDK, through <see cref="MobileAds"/>,
/// <see cref="ConsentInformation"/>, <see cref="ConsentForm"/>, <see cref="InterstitialAd"/> and
/// <see cref="BannerView"/>, which use the current host's network. As on a phone, every callback and
/// every ad event arrives on a thread pool thread, one at a time and in order, never on the main
/// thread; what the network draws is handed to the main thread through the host's queue.
/// </para>
/// </summary>
public sealed partial class AdNetwork
{
    private readonly object gate = new();
    private readonly object queueGate = new();
    private readonly object deliveryGate = new();
    private readonly Queue<Action> queue = new();
    private readonly List<AdCall> calls = new();
    private AdOutcomes outcomes = new();
    private Vector2 windowSize = new(Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT);
    private AdScreen? screen;
    private int pending;
    private int liveInterstitials;
    private bool draining;
    private bool shutDown;

    internal AdNetwork(GameHost host, HouseAds house)
    {
        Host = host;
        House = house;
        consentStore = new ConsentStore(Path.Combine(host.DataFolder, CONSENT_FILE));
    }

    /// <summary>What the network shows for this game, as the game set it up.</summary>
    public HouseAds House { get; }

    /// <summary>How the network answers from now on.</summary>
    public AdOutcomes Outcomes
    {
        get => Volatile.Read(ref outcomes);
        set => Volatile.Write(ref outcomes, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// The window's size in pixels, which fixes the full width, the orientation and the anchoring of
    /// banners created from now on. It starts as the reference canvas, portrait; the desktop host
    /// keeps it current.
    /// </summary>
    public Vector2 WindowSize
    {
        get
        {
            lock (gate)
            {
                return windowSize;
            }
        }
        set
        {
            lock (gate)
            {
                windowSize = value;
            }
        }
    }

    internal GameHost Host { get; }

    /// <summary>The network of the current host.</summary>
    internal static AdNetwork Current =>
        GameHost.Current?.Ads ?? throw new InvalidOperationException("The advertising SDK needs a running game host.");

    /// <summary>What the network draws and the taps it takes; main thread only.</summary>
    internal AdScreen Screen => screen ??= new AdScreen(Host, this);

    /// <summary>Every call made to the network so far, in order (a run makes a handful).</summary>
    internal IReadOnlyList<AdCall> Calls
    {
        get
        {
            lock (calls)
            {
                return [.. calls];
            }
        }
    }

    /// <summary>Interstitials loaded and not destroyed yet: the handles someone still owns.</summary>
    internal int LiveInterstitials => Volatile.Read(ref liveInterstitials);

    /// <summary>True when no callback is waiting or running and nothing waits for the main thread.</summary>
    internal bool IsIdle => Volatile.Read(ref pending) == 0 && Host.MainThread.IsEmpty;

    /// <summary>The window as a rectangle of the reference canvas (wider or taller than it when the window's shape differs).</summary>
    internal CanvasRect WindowOnCanvas()
    {
        var size = WindowSize;
        var (scale, offset) = Canvas.Fit(size.X, size.Y);
        return scale > 0
            ? new CanvasRect(-offset.X / scale, -offset.Y / scale, size.X / scale, size.Y / scale)
            : new CanvasRect(0, 0, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT);
    }

    internal void CountInterstitial(int change) => Interlocked.Add(ref liveInterstitials, change);

    /// <summary>A house creative was tapped (main thread): the advertiser's page opens, if the game named one.</summary>
    internal void OpenAdvertiserPage()
    {
        if (!string.IsNullOrEmpty(House.AdvertiserPage))
        {
            Host.OpenAddress(House.AdvertiserPage);
        }
    }

    internal void Record(string name, string? adUnitId = null, object? request = null)
    {
        lock (calls)
        {
            calls.Add(new AdCall(name, Environment.CurrentManagedThreadId, adUnitId, request));
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a pool thread after <paramref name="delay"/> of real time,
    /// after the work handed over before it. Nothing runs once the host has shut down.
    /// </summary>
    internal void Deliver(TimeSpan delay, Action work)
    {
        Interlocked.Increment(ref pending);
        if (delay > TimeSpan.Zero)
        {
            _ = Task.Delay(delay).ContinueWith((_, state) => Enqueue((Action)state!), work, CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
        else
        {
            Enqueue(work);
        }
    }

    /// <summary>Stops every delivery; waits for the one running, if any. The host is going away.</summary>
    internal void ShutDown()
    {
        lock (deliveryGate)
        {
            shutDown = true;
        }
    }

    private void Enqueue(Action work)
    {
        lock (queueGate)
        {
            queue.Enqueue(work);
            if (draining)
            {
                return;
            }
            draining = true;
        }
        ThreadPool.QueueUserWorkItem(static network => network.DrainQueue(), this, preferLocal: false);
    }

    private void DrainQueue()
    {
        while (true)
        {
            Action work;
            lock (queueGate)
            {
                if (!queue.TryDequeue(out work!))
                {
                    draining = false;
                    return;
                }
            }
            try
            {
                lock (deliveryGate)
                {
                    if (!shutDown)
                    {
                        // A callback is never on the main thread: the scenes' debug checks refuse it any touch.
                        MainThreadGuard.EnterCallbacks();
                        try
                        {
                            work();
                        }
                        finally
                        {
                            MainThreadGuard.LeaveCallbacks();
                        }
                    }
                }
            }
            catch (Exception e)
            {
                // On a phone this would crash the application; here the fault reaches the host on its own thread.
                Host.MainThread.Post(() => ExceptionDispatchInfo.Throw(e));
            }
            finally
            {
                Interlocked.Decrement(ref pending);
            }
        }
    }
}
