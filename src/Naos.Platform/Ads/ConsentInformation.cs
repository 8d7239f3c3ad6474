namespace Naos.Platform.Ads;

/// <summary>The consent framework's view of the user's consent, on the current host's network.</summary>
public static class ConsentInformation
{
    /// <summary>The consent state as last learnt.</summary>
    public static ConsentStatus ConsentStatus => AdNetwork.Current.ConsentStatus;

    /// <summary>
    /// Learns whether consent is needed where the user is; <paramref name="consentInfoUpdateCallback"/>
    /// runs on a pool thread with none on success or the error.
    /// </summary>
    public static void Update(ConsentRequestParameters request, Action<FormError?> consentInfoUpdateCallback) =>
        AdNetwork.Current.UpdateConsent(request, consentInfoUpdateCallback);

    /// <summary>True when the user's consent state, or the absence of any requirement, allows ad requests.</summary>
    public static bool CanRequestAds() => AdNetwork.Current.CanRequestAds();
}
