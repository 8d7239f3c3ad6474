namespace Naos.Platform.Ads;

/// <summary>
/// How the stand-in network answers each step. The defaults are a working network in a region where
/// consent must be asked; tests make steps fail, refuse or answer at once.
/// </summary>
public sealed record AdOutcomes
{
    /// <summary>True where consent must be asked: the form is required while the user has never answered.</summary>
    public bool ConsentRequired { get; init; } = true;

    /// <summary>An error given by every consent-information update, or none.</summary>
    public FormError? ConsentUpdateError { get; init; }

    /// <summary>An error given by every load-and-show of the consent form, or none.</summary>
    public FormError? ConsentFormError { get; init; }

    /// <summary>An error given by every interstitial load, or none.</summary>
    public LoadAdError? InterstitialLoadError { get; init; }

    /// <summary>An error given by every banner load (the view stays as it was), or none.</summary>
    public LoadAdError? BannerLoadError { get; init; }

    /// <summary>False makes a loaded interstitial answer that it cannot be shown.</summary>
    public bool CanShowInterstitial { get; init; } = true;

    /// <summary>Real time that starting the SDK, updating the consent information and loading the form take.</summary>
    public TimeSpan NetworkDelay { get; init; } = TimeSpan.FromSeconds(0.2);

    /// <summary>Real time that an interstitial takes to load.</summary>
    public TimeSpan InterstitialLoadDelay { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Real time that a banner takes to load.</summary>
    public TimeSpan BannerLoadDelay { get; init; } = TimeSpan.FromSeconds(1);
}
