namespace Naos.Platform.Ads;

/// <summary>Where the consent framework pretends the user is, for testing the consent form.</summary>
public enum DebugGeography
{
    /// <summary>No pretence: the user's real region decides.</summary>
    Disabled,

    /// <summary>A region where consent must be asked.</summary>
    Eea,

    /// <summary>A region where no consent is needed.</summary>
    NotEea,
}
