/*
 * Draws a banner once, in the constructor, under a root its caller supplies; afterwards AdScreen
 * hit-tests taps against its rectangle and BannerView shows or hides it through that root.
 */
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>The house banner: a thin accent-edged strip with the advertiser's name and the tagline.</summary>
internal sealed class BannerStrip
{
    public const string NAME = "Banner";

    public BannerStrip(SceneObject root, HouseStyle style, string advertiser, AdTexts texts, CanvasRect rect)
    {
        Root = root;
        Rect = rect;
        var look = style.Look;
        // Insets and font sizes scale with the height: 100 gives a margin of 35 and texts of 62
        // and 40.
        var margin = MathF.Round(rect.Height * 0.35f);
        style.Panel(root, "Strip", rect, look.Background.WithAlpha(0.96f), 0f, 3f);
        // Both labels share this box; only their left and right alignment separates them.
        HouseStyle.Label(root, "Advertiser", new CanvasRect(rect.X + margin, rect.Y, rect.Width - (2f * margin), rect.Height),
            style.TitleFont, advertiser, (int)MathF.Round(rect.Height * 0.62f), look.Accent, TextAlignment.MiddleLeft);
        HouseStyle.Label(root, "Tagline", new CanvasRect(rect.X + margin, rect.Y, rect.Width - (2f * margin), rect.Height),
            style.TextFont, texts.Tagline, (int)MathF.Round(rect.Height * 0.4f), look.Text, TextAlignment.MiddleRight);
    }

    public SceneObject Root { get; }

    public CanvasRect Rect { get; }

    /// <summary>
    /// Follows the root's active state, so a hidden strip stays in AdScreen's list but takes no
    /// taps.
    /// </summary>
    public bool IsShown => Root.ActiveInHierarchy;
}
