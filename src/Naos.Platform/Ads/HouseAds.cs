using Naos.Platform.Locale;

namespace Naos.Platform.Ads;

/// <summary>
/// What the network shows for one application, set by the application when its host is made, as a
/// publisher sets it up in a mobile network's console: the house advertiser (usually the
/// application's maker) and the page its creatives open, the look of the network's panels, and the
/// network's words (the consent message and the house creatives) in each language it offers. Left
/// out, the panels are neutral greys in the default face, with no words and no advertiser.
/// </summary>
public sealed class HouseAds
{
    /// <summary>The advertiser's name on the house creatives.</summary>
    public string Advertiser { get; init; } = "";

    /// <summary>The web address a tap on a house creative opens; none opens nothing.</summary>
    public string? AdvertiserPage { get; init; }

    public HouseAdLook Look { get; init; } = new();

    /// <summary>
    /// The network's words by language. The device's language picks its own, else English's, else
    /// none; Arabic words are shaped and laid out from the right by the network itself.
    /// </summary>
    public IReadOnlyDictionary<SystemLanguage, AdTexts> Texts { get; init; } = new Dictionary<SystemLanguage, AdTexts>();

    /// <summary>The words for a device set to <paramref name="language"/>, ready to draw.</summary>
    internal AdTexts TextsFor(SystemLanguage language)
    {
        if (Texts.TryGetValue(language, out var own))
        {
            return language == SystemLanguage.Arabic ? own.Shaped() : own;
        }
        return Texts.GetValueOrDefault(SystemLanguage.English) ?? AdTexts.None;
    }
}
