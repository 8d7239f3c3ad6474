using Naos.Look;
using Naos.Platform.Ads;

namespace Naos.Ads;

/// <summary>
/// How the game sets up the advertising network when its host is made: the maker is the house
/// advertiser, its page opens from a house creative, the panels are gold on lapis in the game's
/// faces, and the words are the game's own (<see cref="HouseAdTexts"/>).
/// </summary>
internal static class HouseAdvertising
{
    /// <summary>The maker, whose other games the house creatives advertise.</summary>
    public const string MAKER = "Velamor";

    /// <summary>The maker's web address, opened by a tap on a house creative.</summary>
    public const string MAKER_PAGE = "https://velamor.example/";

    public static HouseAds Options { get; } = new()
    {
        Advertiser = MAKER,
        AdvertiserPage = MAKER_PAGE,
        Look = new HouseAdLook
        {
            Shade = Palette.Obsidian,
            Background = Palette.Lapis,
            Surface = Palette.Indigo,
            Accent = Palette.Gold,
            AccentLight = Palette.GoldHighlight,
            Text = Palette.Parchment,
            TextOnAccent = Palette.Ink,
            TitleFont = Assets.JANCIENI,
            TextFont = Assets.MARKOFONTINA,
        },
        Texts = HouseAdTexts.ByLanguage,
    };
}
