using Naos.Platform.Rendering;

namespace Naos.Platform.Ads;

/// <summary>
/// The look of the network's panels and house creatives, by role, and their faces as resource
/// paths. The defaults are neutral greys and the host's default face.
/// </summary>
public sealed class HouseAdLook
{
    /// <summary>Behind the consent form (at 70 %), and the small controls: the ad mark, the close control.</summary>
    public Rgba Shade { get; init; } = Rgba.Black;

    /// <summary>The consent panel, the banner, and the window behind the interstitial's card.</summary>
    public Rgba Background { get; init; } = new(0.12f, 0.12f, 0.12f);

    /// <summary>The interstitial's card and the buttons.</summary>
    public Rgba Surface { get; init; } = new(0.22f, 0.22f, 0.22f);

    /// <summary>Edges, titles, the advertiser's name, the emblem and the call to action.</summary>
    public Rgba Accent { get; init; } = new(0.85f, 0.85f, 0.85f);

    /// <summary>The emblem's bright rim.</summary>
    public Rgba AccentLight { get; init; } = Rgba.White;

    /// <summary>Text on the panels.</summary>
    public Rgba Text { get; init; } = Rgba.White;

    /// <summary>Text on the accent (the call to action).</summary>
    public Rgba TextOnAccent { get; init; } = Rgba.Black;

    /// <summary>The face of titles and of the advertiser's name; none: the host's default face.</summary>
    public string? TitleFont { get; init; }

    /// <summary>The face of the other words; none: the host's default face.</summary>
    public string? TextFont { get; init; }
}
