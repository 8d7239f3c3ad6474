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

    // The world's textures, painted by the texture tool at build time; each has its normal map
    // beside it, named with NORMAL_MAP added.

    /// <summary>What a texture's normal map adds to its path.</summary>
    public const string NORMAL_MAP = "_normal";

    public const string SAND_TEXTURE = "Textures/sand";

    public const string LIMESTONE_TEXTURE = "Textures/limestone";

    public const string SANDSTONE_TEXTURE = "Textures/sandstone";

    /// <summary>The chamber's walls, one wall's height: courses carved and painted in bands.</summary>
    public const string FRIEZE_TEXTURE = "Textures/frieze";

    public const string PLASTER_TEXTURE = "Textures/plaster";

    public const string WOOD_TEXTURE = "Textures/wood";

    public const string CLAY_TEXTURE = "Textures/clay";

    public const string RA_RELIEF_TEXTURE = "Textures/relief_ra";

    public const string ANUBIS_RELIEF_TEXTURE = "Textures/relief_anubis";

    public const string STELE_TEXTURE = "Textures/stele";
}
