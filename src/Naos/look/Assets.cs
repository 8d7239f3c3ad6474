namespace Naos.Look;

/// <summary>
/// Every resource the game's scenes and modules load, by its path under the assets folder, written
/// here once. (The promotion panel's faces and spinner frames belong to the maker's promotion
/// module, which names them itself.)
/// </summary>
internal static class Assets
{
    /// <summary>The display face: titles, and the messages of most languages.</summary>
    public const string JANCIENI = "Fonts/jancieni";

    /// <summary>The text face of the languages the display face lacks letters for (Hungarian, Polish, Russian, Turkish).</summary>
    public const string MARKOFONTINA = "fonts/Markofontina";

    /// <summary>
    /// The bundled faces that draw what a text's own face lacks, in the order they are tried: Latin,
    /// Greek and Cyrillic first (also the face of a text given none), then Arabic, Thai, Devanagari
    /// and the Chinese subset.
    /// </summary>
    public static IReadOnlyList<string> FallbackFonts { get; } =
    [
        "fonts/noto/NotoSans-Regular",
        "fonts/noto/NotoSansArabic-Regular",
        "fonts/noto/NotoSansThai-Regular",
        "fonts/noto/NotoSansDevanagari-Regular",
        "fonts/noto/NotoSansCJKsc-Subset",
    ];

    /// <summary>The folder of the encrypted catalogues, one per language code ("langues\" + code).</summary>
    public const string CATALOGUES = "langues\\";

    public const string MUSIC_OUTSIDE = "Sounds/musique_exterieur";

    public const string MUSIC_INSIDE = "Sounds/musique_interieur";

    public const string DOOR_SOUND = "Sounds/porte";

    public const string ORB_SOUND = "Sounds/boule";

    public const string CHOICE_SOUND = "Sounds/choix";
}
