namespace Naos.Platform.Ads;

/// <summary>
/// A full-screen ad: the house advertisement, shown over the game until the user closes it.
/// An ad is shown at most once. Its events are raised on a pool thread, as a mobile SDK's are:
/// opened and impression recorded when it appears, clicked for each tap on its card, closed when the
/// user closes it, failed when it was asked to show but could not. A house ad earns nothing, so
/// <see cref="OnAdPaid"/> is never raised.
/// </summary>
public sealed class InterstitialAd
{
    private static readonly AdError notShowable = new(1, "The ad was already shown, destroyed, or cannot be shown now.");

    private readonly AdNetwork network;
    private readonly object gate = new();
    private bool shown;
    private bool destroyed;

    private InterstitialAd(AdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
        network.CountInterstitial(1);
    }

    // Part of the SDK's surface that the game subscribes to; a house ad earns nothing, so it never fires.
#pragma warning disable CS0067
    public event Action<AdValue>? OnAdPaid;
#pragma warning restore CS0067

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string AdUnitId { get; }

    /// <summary>
    /// Loads an ad for <paramref name="adUnitId"/>; <paramref name="adLoadCallback"/> runs on a pool
    /// thread with (the ad, none) or (none, the error).
    /// </summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> adLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(adLoadCallback);
        var network = AdNetwork.Current;
        network.Record("InterstitialLoad", adUnitId, request);
        var o = network.Outcomes;
        network.Deliver(o.InterstitialLoadDelay, () =>
        {
            if (o.InterstitialLoadError is { } error)
            {
                adLoadCallback(null, error);
            }
            else
            {
                adLoadCallback(new InterstitialAd(network, adUnitId), null);
            }
        });
    }

    /// <summary>True when <see cref="Show"/> would show the ad now: loaded, not shown yet, not destroyed.</summary>
    public bool CanShowAd()
    {
        network.Record("InterstitialCanShow", AdUnitId);
        lock (gate)
        {
            return CanShowLocked();
        }
    }

    /// <summary>Shows the ad over the game; raises the failed event instead when it cannot be shown.</summary>
    public void Show()
    {
        network.Record("InterstitialShow", AdUnitId);
        lock (gate)
        {
            if (!CanShowLocked())
            {
                network.Deliver(TimeSpan.Zero, () => OnAdFullScreenContentFailed?.Invoke(notShowable));
                return;
            }
            shown = true;
        }
        network.Host.MainThread.Post(Present);
    }

    /// <summary>Releases the ad; it disappears if shown, and raises no more events.</summary>
    public void Destroy()
    {
        network.Record("InterstitialDestroy", AdUnitId);
        lock (gate)
        {
            if (destroyed)
            {
                return;
            }
            destroyed = true;
        }
        network.CountInterstitial(-1);
        network.Host.MainThread.Post(() => network.Screen.DismissInterstitial(this));
    }

    /// <summary>The card was tapped (main thread): the advertiser's page opens.</summary>
    internal void Clicked()
    {
        network.OpenAdvertiserPage();
        Raise(() => OnAdClicked?.Invoke());
    }

    /// <summary>The close control was tapped (main thread); the screen has taken the card away.</summary>
    internal void Closed() => Raise(() => OnAdFullScreenContentClosed?.Invoke());

    private bool CanShowLocked() => !shown && !destroyed && network.Outcomes.CanShowInterstitial;

    private bool IsDestroyed
    {
        get
        {
            lock (gate)
            {
                return destroyed;
            }
        }
    }

    // Main thread.
    private void Present()
    {
        if (IsDestroyed)
        {
            return;
        }
        network.Screen.ShowInterstitial(this);
        Raise(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
        });
    }

    private void Raise(Action raise) => network.Deliver(TimeSpan.Zero, () =>
    {
        if (!IsDestroyed)
        {
            raise();
        }
    });
}
