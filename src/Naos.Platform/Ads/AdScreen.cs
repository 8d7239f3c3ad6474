using System.Numerics;
using Naos.Platform.Hosting;
using Naos.Platform.Input;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>
/// What the network draws in the host's overlay and the taps it takes, on the main thread only.
/// The consent form and a shown interstitial are modal: every tap is theirs. A banner takes the taps
/// that land on it. A press that an ad took stays the ad's until the pointer is released, so the
/// game never sees half of it. As a phone pauses an application under a full-screen ad, the game
/// stands paused while the interstitial is shown, and the back key closes it.
/// </summary>
internal sealed class AdScreen : IInputFilter
{
    private readonly GameHost host;
    private readonly AdNetwork network;
    private readonly List<BannerStrip> banners = new();
    private ConsentPanel? consent;
    private InterstitialCard? card;
    private HouseStyle? style;
    private bool pressTaken;

    public AdScreen(GameHost host, AdNetwork network)
    {
        this.host = host;
        this.network = network;
        host.AddInputFilter(this);
    }

    private Scene Overlay => host.Scenes.Overlay;

    private HouseAds House => network.House;

    private HouseStyle Style => style ??= HouseStyle.Load(House.Look, host.Resources);

    // Read when a view is made, as a phone's library follows the device's language of the moment.
    private AdTexts Texts => House.TextsFor(host.Locale.Language);

    public void ShowConsentForm(Action<bool> onAnswer)
    {
        if (consent is not null)
        {
            return;
        }
        var form = new ConsentPanel(Overlay.Add(ConsentPanel.NAME), Style, Texts, onAnswer);
        form.AnsweredByKey = () =>
        {
            Overlay.RemoveRoot(form.Root);
            if (consent == form)
            {
                consent = null;
            }
        };
        consent = form;
    }

    public void ShowInterstitial(InterstitialAd ad)
    {
        if (card is not null)
        {
            TakeAway(card);
        }
        var shown = new InterstitialCard(Overlay.Add(InterstitialCard.NAME), Style, House.Advertiser, Texts, ad, network.WindowOnCanvas());
        shown.ClosedByKey = () =>
        {
            if (card == shown)
            {
                TakeAway(shown);
                card = null;
            }
        };
        card = shown;
        host.PauseGame(card);
    }

    public void DismissInterstitial(InterstitialAd ad)
    {
        if (card?.Ad == ad)
        {
            TakeAway(card);
            card = null;
        }
    }

    public BannerStrip AddBanner(CanvasRect rect)
    {
        var strip = new BannerStrip(Overlay.Add(BannerStrip.NAME), Style, House.Advertiser, Texts, rect);
        banners.Add(strip);
        // A full-screen panel stays over banners that arrive while it is shown.
        Raise(consent?.Root);
        Raise(card?.Root);
        return strip;
    }

    public void RemoveBanner(BannerStrip strip)
    {
        banners.Remove(strip);
        Overlay.RemoveRoot(strip.Root);
    }

    public void Filter(InputState state)
    {
        // Once a frame, before its taps: a window turned or resized under the ad keeps its corners.
        card?.Fit(network.WindowOnCanvas());
        var held = state.PrimaryHeld;
        if (card is { } closing && state.BackPressed)
        {
            // The back key closes the advertisement, as a phone's does; the game does not see it,
            // nor the rest of a press the advertisement had.
            state.ConsumeKey(Key.Escape);
            closing.Ad.Closed();
            TakeAway(closing);
            card = null;
            state.ConsumePointer();
            pressTaken = held;
            return;
        }
        var take = consent is not null || card is not null || pressTaken;
        if (state.PrimaryPressed)
        {
            var point = state.PointerPosition;
            if (consent is { } form)
            {
                if (form.Tap(point))
                {
                    Overlay.RemoveRoot(form.Root);
                    consent = null;
                }
            }
            else if (card is { } shown)
            {
                if (shown.Tap(point))
                {
                    TakeAway(shown);
                    card = null;
                }
            }
            else if (BannerAt(point) is not null)
            {
                network.OpenAdvertiserPage();
                take = true;
            }
            pressTaken = take;
        }
        if (take)
        {
            state.ConsumePointer();
        }
        if (!held)
        {
            pressTaken = false;
        }
    }

    /// <summary>Removes a card from the screen and lets the game go on.</summary>
    private void TakeAway(InterstitialCard shown)
    {
        Overlay.RemoveRoot(shown.Root);
        host.ResumeGame(shown);
    }

    private BannerStrip? BannerAt(Vector2 point)
    {
        for (var i = banners.Count - 1; i >= 0; i--)
        {
            if (banners[i].IsShown && banners[i].Rect.Contains(point))
            {
                return banners[i];
            }
        }
        return null;
    }

    private void Raise(SceneObject? root)
    {
        if (root is not null)
        {
            Overlay.RemoveRoot(root);
            Overlay.Add(root);
        }
    }
}
