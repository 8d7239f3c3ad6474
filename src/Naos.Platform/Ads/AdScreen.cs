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
/// game never sees half of it.
/// </summary>
internal sealed class AdScreen : IInputFilter
{
    private readonly GameHost host;
    private readonly List<BannerStrip> banners = new();
    private ConsentPanel? consent;
    private InterstitialCard? card;
    private HouseFonts? fonts;
    private bool pressTaken;

    public AdScreen(GameHost host)
    {
        this.host = host;
        host.AddInputFilter(this);
    }

    private Scene Overlay => host.Scenes.Overlay;

    private HouseFonts Fonts => fonts ??= HouseFonts.Load(host.Resources);

    // Read when a view is made, as a phone's library follows the device's language of the moment.
    private AdTexts Texts => AdTexts.For(host.Locale.Language);

    public void ShowConsentForm(Action<bool> onAnswer)
    {
        consent ??= new ConsentPanel(Overlay.Add(ConsentPanel.NAME), Fonts, Texts, onAnswer);
    }

    public void ShowInterstitial(InterstitialAd ad)
    {
        if (card is not null)
        {
            Overlay.RemoveRoot(card.Root);
        }
        card = new InterstitialCard(Overlay.Add(InterstitialCard.NAME), Fonts, Texts, ad);
    }

    public void DismissInterstitial(InterstitialAd ad)
    {
        if (card?.Ad == ad)
        {
            Overlay.RemoveRoot(card.Root);
            card = null;
        }
    }

    public BannerStrip AddBanner(CanvasRect rect)
    {
        var strip = new BannerStrip(Overlay.Add(BannerStrip.NAME), Fonts, Texts, rect);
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
        var held = state.PrimaryHeld;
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
                    Overlay.RemoveRoot(shown.Root);
                    card = null;
                }
            }
            else if (BannerAt(point) is not null)
            {
                host.OpenAddress(AdNetwork.MAKER_ADDRESS);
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
