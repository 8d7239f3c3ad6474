using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>The house banner: a thin gold-edged strip with the maker's name.</summary>
internal sealed class BannerStrip
{
    public const string NAME = "Banner";

    public BannerStrip(SceneObject root, HouseFonts fonts, AdTexts texts, CanvasRect rect)
    {
        Root = root;
        Rect = rect;
        var margin = MathF.Round(rect.Height * 0.35f);
        HouseStyle.Panel(root, "Strip", rect, HouseStyle.lapis.WithAlpha(0.96f), 0f, 3f);
        HouseStyle.Label(root, "Maker", new CanvasRect(rect.X + margin, rect.Y, rect.Width - (2f * margin), rect.Height),
            fonts.Title, HouseStyle.MAKER, (int)MathF.Round(rect.Height * 0.62f), HouseStyle.gold, TextAlignment.MiddleLeft);
        HouseStyle.Label(root, "Tagline", new CanvasRect(rect.X + margin, rect.Y, rect.Width - (2f * margin), rect.Height),
            fonts.Text, texts.Tagline, (int)MathF.Round(rect.Height * 0.4f), HouseStyle.parchment, TextAlignment.MiddleRight);
    }

    public SceneObject Root { get; }

    public CanvasRect Rect { get; }

    public bool IsShown => Root.ActiveInHierarchy;
}
