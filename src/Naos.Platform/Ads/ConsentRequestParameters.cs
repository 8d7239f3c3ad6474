namespace Naos.Platform.Ads;

/// <summary>A request to update the consent information. The defaults tag the user as not under the age of consent.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>
    /// True for a user under the age of consent. The stand-in records it; its house ads are the same
    /// for everyone.
    /// </summary>
    public bool TagForUnderAgeOfConsent { get; set; }

    public ConsentDebugSettings ConsentDebugSettings { get; set; } = new();
}
