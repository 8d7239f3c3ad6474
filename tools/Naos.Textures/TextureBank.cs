namespace Naos.Textures;

/// <summary>Every texture the tool paints, by resource name under assets/Textures; each ships with its normal map.</summary>
public static class TextureBank
{
    /// <summary>What a normal map's file name adds to its texture's.</summary>
    public const string NORMAL_SUFFIX = "_normal";

    public static IReadOnlyList<TextureEntry> Entries { get; } =
    [
        new("sand", () => Stones.Sand(256)),
        new("limestone", () => Stones.Limestone(512, 8)),
        new("sandstone", () => Stones.Sandstone(256)),
        new("frieze", () => Frieze.Paint(512)),
        new("plaster", () => Stones.Plaster(256)),
        new("wood", () => Crafts.Wood(256)),
        new("clay", () => Crafts.Clay(256)),
        new("relief_ra", Gods.Ra),
        new("relief_anubis", Gods.Anubis),
        new("stele", Stele.Paint),
    ];
}
