using System.Numerics;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>The house interstitial: the whole window covered, a framed card for the advertiser, a close control in the corner.</summary>
internal sealed class InterstitialCard
{
    public const string NAME = "Interstitial";

    private static readonly CanvasRect close = new(944f, 40f, 100f, 100f);
    private static readonly CanvasRect card = CanvasRect.Centered(540f, 990f, 880f, 1180f);

    public InterstitialCard(SceneObject root, HouseStyle style, string advertiser, AdTexts texts, InterstitialAd ad)
    {
        Root = root;
        Ad = ad;
        var look = style.Look;
        root.Add(new UiImage { CoverWindow = true, Color = look.Background, Rect = new CanvasRect(0f, 0f, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT) });
        style.Panel(root, "Card", card, look.Surface, 36f, 6f);
        // The emblem: a disc in its halo, drawn from circles.
        style.Panel(root, "Halo", CanvasRect.Centered(540f, 700f, 380f, 380f), look.Accent.WithAlpha(0.18f), 190f);
        style.Panel(root, "Emblem", CanvasRect.Centered(540f, 700f, 240f, 240f), look.Accent, 120f, 6f, look.AccentLight);
        var title = HouseStyle.Label(root, "Advertiser", new CanvasRect(card.X, 930f, card.Width, 160f), style.TitleFont, advertiser, 150, look.Accent);
        title.Shadow = true;
        HouseStyle.Label(root, "Tagline", new CanvasRect(card.X + 80f, 1110f, card.Width - 160f, 150f), style.TextFont, texts.Tagline, 58, look.Text);
        var call = style.Panel(root, "Discover", CanvasRect.Centered(540f, 1390f, 520f, 128f), look.Accent, 64f);
        HouseStyle.Label(call.Owner, "Label", call.Rect, style.TextFont, texts.Discover, 52, look.TextOnAccent);
        var mark = style.Panel(root, "AdMark", new CanvasRect(36f, 56f, 96f, 60f), look.Shade.WithAlpha(0.8f), 12f, 3f);
        HouseStyle.Label(mark.Owner, "Label", mark.Rect, style.TextFont, texts.AdMark, 38, look.Accent);
        var closeButton = style.Panel(root, "Close", close, look.Shade.WithAlpha(0.9f), 50f, 4f);
        HouseStyle.Label(closeButton.Owner, "Label", close, style.TextFont, "×", 84, look.Text);
        // The close control is a button too, so the keys and a controller reach it; the scope keeps the focus here.
        root.Add(new UiFocusScope());
        closeButton.Owner.Add(new UiButton()).AddListener(() =>
        {
            Ad.Closed();
            ClosedByKey?.Invoke();
        });
    }

    public SceneObject Root { get; }

    /// <summary>Called after the close control was activated by the keys, so the screen takes the card away.</summary>
    public Action? ClosedByKey { get; set; }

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
