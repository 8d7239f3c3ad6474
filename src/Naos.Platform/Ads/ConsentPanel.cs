using System.Numerics;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>
/// The consent form: a modal panel over the game asking whether ads may be shown, with two buttons
/// of equal weight, so refusing is as easy as accepting.
/// </summary>
internal sealed class ConsentPanel
{
    public const string NAME = "ConsentForm";

    private static readonly CanvasRect panel = CanvasRect.Centered(540f, 960f, 920f, 740f);
    private static readonly CanvasRect first = CanvasRect.Centered(320f, 1210f, 360f, 128f);
    private static readonly CanvasRect second = CanvasRect.Centered(760f, 1210f, 360f, 128f);

    private readonly Action<bool> onAnswer;
    private readonly CanvasRect accept;
    private readonly CanvasRect refuse;

    public ConsentPanel(SceneObject root, HouseStyle style, AdTexts texts, Action<bool> onAnswer)
    {
        Root = root;
        this.onAnswer = onAnswer;
        var look = style.Look;
        // Accept comes first in reading order: on the left, or on the right in a right-to-left language.
        (accept, refuse) = texts.RightToLeft ? (second, first) : (first, second);
        root.Add(new UiImage { CoverWindow = true, Color = look.Shade.WithAlpha(0.7f), Rect = new CanvasRect(0f, 0f, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT) });
        style.Panel(root, "Panel", panel, look.Background.WithAlpha(0.97f), 28f, 4f);
        HouseStyle.Label(root, "Title", new CanvasRect(panel.X, panel.Y + 50f, panel.Width, 110f), style.TitleFont, texts.Title, 84, look.Accent).Shadow = true;
        HouseStyle.Label(root, "Text", new CanvasRect(panel.X + 70f, panel.Y + 180f, panel.Width - 140f, 330f), style.TextFont,
            texts.Message,
            48, look.Text, TextAlignment.UpperCenter);
        // Buttons as well, so the keys and a controller reach them; the modal scope keeps the focus on the form.
        root.Add(new UiFocusScope());
        style.Button(root, "Accept", accept, texts.Accept).Owner.Add(new UiButton()).AddListener(() => Answer(true));
        style.Button(root, "Refuse", refuse, texts.Refuse).Owner.Add(new UiButton()).AddListener(() => Answer(false));
    }

    public SceneObject Root { get; }

    /// <summary>Called after an answer given by the keys, so the screen takes the form away.</summary>
    public Action? AnsweredByKey { get; set; }

    private void Answer(bool accepted)
    {
        onAnswer(accepted);
        AnsweredByKey?.Invoke();
    }

    /// <summary>A tap on the panel; true when it answered the form.</summary>
    public bool Tap(Vector2 point)
    {
        var accepted = accept.Contains(point);
        if (!accepted && !refuse.Contains(point))
        {
            return false;
        }
        onAnswer(accepted);
        return true;
    }
}
