namespace Naos.Platform.Ads;

/// <summary>The user's consent state as the consent framework knows it.</summary>
public enum ConsentStatus
{
    /// <summary>Not known yet: the consent information was never updated and no earlier answer is stored.</summary>
    Unknown,

    /// <summary>Consent is needed and the user has never answered: the form must be shown.</summary>
    Required,

    /// <summary>No consent is needed where the user is.</summary>
    NotRequired,

    /// <summary>The user has answered the form (either way).</summary>
    Obtained,
}
