using System.Numerics;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>The house interstitial: the whole window covered, a gold-framed card for the maker, a close control in the corner.</summary>
internal sealed class InterstitialCard
{
    public const string NAME = "Interstitial";

    private static readonly CanvasRect close = new(944f, 40f, 100f, 100f);
    private static readonly CanvasRect card = CanvasRect.Centered(540f, 990f, 880f, 1180f);

    public InterstitialCard(SceneObject root, HouseFonts fonts, AdTexts texts, InterstitialAd ad)
    {
        Root = root;
        Ad = ad;
        root.Add(new UiImage { CoverWindow = true, Color = HouseStyle.lapis, Rect = new CanvasRect(0f, 0f, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT) });
        HouseStyle.Panel(root, "Card", card, HouseStyle.indigo, 36f, 6f);
        // A sun disc in its halo, drawn from circles.
        HouseStyle.Panel(root, "Halo", CanvasRect.Centered(540f, 700f, 380f, 380f), HouseStyle.gold.WithAlpha(0.18f), 190f);
        HouseStyle.Panel(root, "Sun", CanvasRect.Centered(540f, 700f, 240f, 240f), HouseStyle.gold, 120f, 6f, HouseStyle.goldHighlight);
        var title = HouseStyle.Label(root, "Maker", new CanvasRect(card.X, 930f, card.Width, 160f), fonts.Title, HouseStyle.MAKER, 150, HouseStyle.gold);
        title.Shadow = true;
        HouseStyle.Label(root, "Tagline", new CanvasRect(card.X + 80f, 1110f, card.Width - 160f, 150f), fonts.Text, texts.Tagline, 58, HouseStyle.parchment);
        var call = HouseStyle.Panel(root, "Discover", CanvasRect.Centered(540f, 1390f, 520f, 128f), HouseStyle.gold, 64f);
        HouseStyle.Label(call.Owner, "Label", call.Rect, fonts.Text, texts.Discover, 52, HouseStyle.ink);
        var mark = HouseStyle.Panel(root, "AdMark", new CanvasRect(36f, 56f, 96f, 60f), HouseStyle.obsidian.WithAlpha(0.8f), 12f, 3f);
        HouseStyle.Label(mark.Owner, "Label", mark.Rect, fonts.Text, texts.AdMark, 38, HouseStyle.gold);
        var closeButton = HouseStyle.Panel(root, "Close", close, HouseStyle.obsidian.WithAlpha(0.9f), 50f, 4f);
        HouseStyle.Label(closeButton.Owner, "Label", close, fonts.Text, "×", 84, HouseStyle.parchment);
    }

    public SceneObject Root { get; }

    public InterstitialAd Ad { get; }

    /// <summary>A tap while the ad is shown; true when it closed the ad.</summary>
    public bool Tap(Vector2 point)
    {
        if (close.Contains(point))
        {
            Ad.Closed();
            return true;
        }
        if (card.Contains(point))
        {
            Ad.Clicked();
        }
        return false;
    }
}
