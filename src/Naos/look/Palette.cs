using Naos.Platform.Rendering;

namespace Naos.Look;

/// <summary>
/// The game's colours, each written here once: the palette of the art direction by role, then the
/// few shades more than one scene shares. Everything the game draws, the advertising network's
/// panels and the window's icon and speaker take their colours from here.
/// </summary>
internal static class Palette
{
    // The night sky, from zenith to horizon.
    public static Rgba Lapis { get; } = Rgba.FromHex("#0B1E3F");
    public static Rgba Indigo { get; } = Rgba.FromHex("#2A1B3D");
    public static Rgba Dusk { get; } = Rgba.FromHex("#F08A4B");

    // Sand and stone.
    public static Rgba Sand { get; } = Rgba.FromHex("#C9A66B");
    public static Rgba LightSand { get; } = Rgba.FromHex("#E3C58F");
    public static Rgba Stone { get; } = Rgba.FromHex("#6B5B4B");
    public static Rgba WarmStone { get; } = Rgba.FromHex("#8A7763");

    // Gold: titles, frames, progress.
    public static Rgba Gold { get; } = Rgba.FromHex("#D4AF37");
    public static Rgba GoldHighlight { get; } = Rgba.FromHex("#F5D77A");

    // Ra's side.
    public static Rgba SolarGold { get; } = Rgba.FromHex("#FFB627");
    public static Rgba FireOrange { get; } = Rgba.FromHex("#FF7A00");
    public static Rgba WhiteHot { get; } = Rgba.FromHex("#FFF3C4");

    // Anubis's side.
    public static Rgba Obsidian { get; } = Rgba.FromHex("#1C1C2E");
    public static Rgba LapisViolet { get; } = Rgba.FromHex("#3B2C85");
    public static Rgba GlowViolet { get; } = Rgba.FromHex("#6A4BC4");

    /// <summary>Sparingly: the selected toggle, small highlights.</summary>
    public static Rgba Turquoise { get; } = Rgba.FromHex("#40C4B0");

    /// <summary>Text on dark panels.</summary>
    public static Rgba Parchment { get; } = Rgba.FromHex("#F3E6C8");

    /// <summary>Text on light panels.</summary>
    public static Rgba Ink { get; } = Rgba.FromHex("#2B1D0E");

    // Shades the palette's roles call for in more than one scene.

    /// <summary>The warm light of a torch's flame.</summary>
    public static Rgba TorchLight { get; } = Rgba.FromHex("#FF9A3C");

    /// <summary>The dark wood of a torch's post.</summary>
    public static Rgba TorchWood { get; } = Rgba.FromHex("#3A2A1C");

    /// <summary>The cold blue of moonlight and of the coolest stars.</summary>
    public static Rgba Moonlight { get; } = Rgba.FromHex("#BFD4FF");
}
