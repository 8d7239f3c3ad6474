using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>
/// A banner over the game, anchored where it was created. Creating it shows nothing; each
/// <see cref="LoadAd"/> fetches a house creative, shown once it arrives. Its size and place are fixed
/// when it is created. Call from the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetwork network;
    private readonly object gate = new();
    private BannerStrip? strip;
    private bool loaded;
    private bool hidden;
    private bool destroyed;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(adSize);
        network = AdNetwork.Current;
        AdUnitId = adUnitId;
        AdSize = adSize;
        Position = position;
        Rect = Place(network.WindowOnCanvas(), adSize, position);
        network.Record("BannerCreate", adUnitId);
    }

    public string AdUnitId { get; }

    public AdSize AdSize { get; }

    public AdPosition Position { get; }

    /// <summary>Where the banner lies on the reference canvas.</summary>
    internal CanvasRect Rect { get; }

    /// <summary>Fetches an ad into the view; it appears once it arrives. A failed load leaves the view as it was.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        network.Record("BannerLoad", AdUnitId, request);
        var o = network.Outcomes;
        network.Deliver(o.BannerLoadDelay, () =>
        {
            if (o.BannerLoadError is not null)
            {
                return;
            }
            lock (gate)
            {
                if (destroyed)
                {
                    return;
                }
                loaded = true;
            }
            network.Host.MainThread.Post(Refresh);
        });
    }

    /// <summary>Hides the view; it keeps its ad.</summary>
    public void Hide() => Change("BannerHide", () => hidden = true);

    /// <summary>Shows the view again, with the ad it had.</summary>
    public void Show() => Change("BannerShow", () => hidden = false);

    /// <summary>Removes and releases the view.</summary>
    public void Destroy() => Change("BannerDestroy", () => destroyed = true);

    internal static CanvasRect Place(CanvasRect window, AdSize size, AdPosition position)
    {
        var x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => window.X,
            AdPosition.TopRight or AdPosition.BottomRight => window.X + window.Width - size.Width,
            _ => window.X + ((window.Width - size.Width) / 2f),
        };
        var y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => window.Y,
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => window.Y + window.Height - size.Height,
            _ => window.Y + ((window.Height - size.Height) / 2f),
        };
        return new CanvasRect(x, y, size.Width, size.Height);
    }

    private void Change(string call, Action change)
    {
        network.Record(call, AdUnitId);
        lock (gate)
        {
            change();
        }
        network.Host.MainThread.Post(Refresh);
    }

    // Main thread: brings the drawn strip in line with the view's state.
    private void Refresh()
    {
        bool show, gone;
        lock (gate)
        {
            gone = destroyed;
            show = loaded && !hidden;
        }
        if (gone)
        {
            if (strip is not null)
            {
                network.Screen.RemoveBanner(strip);
                strip = null;
            }
            return;
        }
        if (show && strip is null)
        {
            strip = network.Screen.AddBanner(Rect);
        }
        strip?.Root.SetActive(show);
    }
}
