using Naos.Platform.Ads;

namespace Naos.Ads;

/// <summary>
/// The advertising module: the consent step and the SDK's start-up, one interstitial per run, and
/// the top banner. The SDK calls the start-up chain back on a thread of its own; those callbacks
/// touch only the SDK and <see cref="interstitialAd"/>, which the frame loop reads.
/// </summary>
public static class Publicite
{
    // The module's ad unit ids keep their upper-snake names though they are set on first use, not compiled in.
#pragma warning disable IDE1006
    internal static readonly string AD_UNIT_ID_BANNIERE;
    internal static readonly string AD_UNIT_ID_INTERSTITIEL;
#pragma warning restore IDE1006

    // Written by the SDK's threads, read by the frame loop: a whole reference, published with a barrier
    // and swapped in one step, so that no handle is overwritten without being destroyed.
    internal static InterstitialAd? interstitialAd;

    // Frame loop only.
    internal static BannerView? bannerView;

    static Publicite()
    {
        AD_UNIT_ID_BANNIERE = BuildSettings.AD_UNIT_ID_BANNER;
        AD_UNIT_ID_INTERSTITIEL = BuildSettings.AD_UNIT_ID_INTERSTITIAL;
    }

    /// <summary>Starts the SDK and the consent step, and returns at once; the rest follows from the SDK's callbacks.</summary>
    public static void Initialisation()
    {
        MobileAds.Initialize(static _ => { });
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentInformation.Update(request, OnConsentInfoUpdated);
    }

    /// <summary>The consent information is known: show the consent form if the user must still answer it.</summary>
    public static void OnConsentInfoUpdated(FormError? consentError)
    {
        if (consentError is not null)
        {
            return;
        }
        ConsentForm.LoadAndShowConsentFormIfRequired(static formError =>
        {
            if (formError is not null || !ConsentInformation.CanRequestAds())
            {
                return;
            }
            MobileAds.Initialize(static _ => LoadInterstitialAd());
        });
    }

    /// <summary>Loads the run's interstitial, destroying any earlier one first.</summary>
    public static void LoadInterstitialAd()
    {
        // Taken out in one step: two loads racing on the SDK's threads can neither both destroy it nor both miss it.
        Interlocked.Exchange(ref interstitialAd, null)?.Destroy();
        var adRequest = new AdRequest();
        InterstitialAd.Load(AD_UNIT_ID_INTERSTITIEL, adRequest, static (ad, error) =>
        {
            // A failed load ends the chain: no retry, no log.
            if (ad is null || error is not null)
            {
                return;
            }
            // An ad stored meanwhile by another load is the module's too: it is let go, not leaked.
            Interlocked.Exchange(ref interstitialAd, ad)?.Destroy();
            InterstitialRegisterEventHandlers(ad);
        });
    }

    /// <summary>Attaches a handler to each of the ad's events; the module reacts to none of them.</summary>
    public static void InterstitialRegisterEventHandlers(InterstitialAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.OnAdPaid += static _ => { };
        ad.OnAdImpressionRecorded += static () => { };
        ad.OnAdClicked += static () => { };
        ad.OnAdFullScreenContentOpened += static () => { };
        // Closing does not load another ad: one interstitial per run.
        ad.OnAdFullScreenContentClosed += static () => { };
        ad.OnAdFullScreenContentFailed += static _ => { };
    }

    /// <summary>Shows the interstitial if one is loaded and the SDK says it can be shown now.</summary>
    public static void ShowInterstitial()
    {
        var ad = Volatile.Read(ref interstitialAd);
        if (ad is not null && ad.CanShowAd())
        {
            ad.Show();
        }
    }

    /// <summary>Creates the banner if needed and loads an ad into it, when ads may be requested.</summary>
    public static void LoadBannerAd()
    {
        if (!ConsentInformation.CanRequestAds())
        {
            return;
        }
        if (bannerView is null)
        {
            CreateBannerView();
        }
        var adRequest = new AdRequest();
        bannerView!.LoadAd(adRequest);
    }

    /// <summary>Creates the full-width top banner, destroying any earlier one first.</summary>
    public static void CreateBannerView()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        var adaptiveSize = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FULL_WIDTH);
        bannerView = new BannerView(AD_UNIT_ID_BANNIERE, adaptiveSize, AdPosition.Top);
    }

    public static void CacherBanniere() => bannerView?.Hide();

    public static void MontrerBanniere() => bannerView?.Show();

    /// <summary>Forgets the handles, as at the start of a process (tests).</summary>
    internal static void Reset()
    {
        Volatile.Write(ref interstitialAd, null);
        bannerView = null;
    }
}
