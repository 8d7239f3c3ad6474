using System.Numerics;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>The house interstitial: the whole window covered, a framed card for the advertiser, a close control in the corner.</summary>
internal sealed class InterstitialCard
{
    public const string NAME = "Interstitial";

    // The close control and the ad mark keep these gaps to the window's corners, whatever its shape.
    private const float CLOSE_SIZE = 100f;
    private const float CLOSE_MARGIN = 36f;
    private const float MARK_MARGIN_X = 36f;
    private const float MARK_MARGIN_Y = 56f;
    private static readonly CanvasRect card = CanvasRect.Centered(540f, 990f, 880f, 1180f);

    private readonly UiImage closeButton;
    private readonly UiText closeLabel;
    private readonly UiImage mark;
    private readonly UiText markLabel;
    private CanvasRect? window;

    /// <param name="window">The window on the canvas (<see cref="AdNetwork.WindowOnCanvas"/>), whose corners the small controls sit in.</param>
    public InterstitialCard(SceneObject root, HouseStyle style, string advertiser, AdTexts texts, InterstitialAd ad, CanvasRect window)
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
        mark = style.Panel(root, "AdMark", new CanvasRect(0f, 0f, 96f, 60f), look.Shade.WithAlpha(0.8f), 12f, 3f);
        markLabel = HouseStyle.Label(mark.Owner, "Label", mark.Rect, style.TextFont, texts.AdMark, 38, look.Accent);
        closeButton = style.Panel(root, "Close", new CanvasRect(0f, 0f, CLOSE_SIZE, CLOSE_SIZE), look.Shade.WithAlpha(0.9f), 50f, 4f);
        closeLabel = HouseStyle.Label(closeButton.Owner, "Label", closeButton.Rect, style.TextFont, "×", 84, look.Text);
        // The close control is a button too, so the keys and a controller reach it; the scope keeps the focus here.
        root.Add(new UiFocusScope());
        closeButton.Owner.Add(new UiButton()).AddListener(() =>
        {
            Ad.Closed();
            ClosedByKey?.Invoke();
        });
        Fit(window);
    }

    public SceneObject Root { get; }

    /// <summary>Called after the close control was activated by the keys, so the screen takes the card away.</summary>
    public Action? ClosedByKey { get; set; }

    public InterstitialAd Ad { get; }

    /// <summary>Where the close control is on the canvas: in the window's upper right corner.</summary>
    internal CanvasRect CloseRect => closeButton.Rect;

    /// <summary>
    /// Puts the ad mark in the window's upper left corner and the close control in its upper right
    /// one, as a phone's full-screen ad has them; the card stays in the middle of the canvas.
    /// </summary>
    public void Fit(CanvasRect window)
    {
        if (window == this.window)
        {
            return;
        }
        this.window = window;
        var close = new CanvasRect(window.X + window.Width - CLOSE_MARGIN - CLOSE_SIZE, window.Y + CLOSE_MARGIN, CLOSE_SIZE, CLOSE_SIZE);
        closeButton.Rect = closeLabel.Rect = close;
        mark.Rect = markLabel.Rect = mark.Rect with { X = window.X + MARK_MARGIN_X, Y = window.Y + MARK_MARGIN_Y };
    }

    /// <summary>A tap while the ad is shown; true when it closed the ad.</summary>
    public bool Tap(Vector2 point)
    {
        if (CloseRect.Contains(point))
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
