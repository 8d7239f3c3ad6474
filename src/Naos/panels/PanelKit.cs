using Naos.Look;
using Naos.Platform.Animation;
using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Scenes;

namespace Naos.Panels;

/// <summary>
/// The pieces of the journal and the settings, in the look of the promotion panel: a veil over the
/// game, a gold-framed lapis card, a gold title, a round close control, gold-edged buttons that glow
/// turquoise when on. Every control is at least <see cref="CONTROL"/> canvas pixels (44 at 540 × 960).
/// </summary>
internal static class PanelKit
{
    /// <summary>The smallest side of a control, canvas pixels: 44 pixels in the 540 × 960 window.</summary>
    public const float CONTROL = 96f;

    public const int TITLE_SIZE = 84;
    public const int LABEL_SIZE = 54;
    public const int TEXT_SIZE = 46;
    public const int SMALL_SIZE = 44;

    /// <summary>Where the card lies: most of the canvas, clear of the corner controls above it.</summary>
    public static CanvasRect Card { get; } = CanvasRect.Centered(540f, 985f, 960f, 1630f);

    /// <summary>The inner edges of the card's content, canvas x.</summary>
    public const float LEFT = 110f;
    public const float RIGHT = 970f;

    /// <summary>The gold rule under the title, canvas y.</summary>
    public const float ORNAMENT_Y = 340f;

    /// <summary>A list's viewport from <paramref name="top"/> to the card's foot, its bar just outside the content's right edge.</summary>
    public static CanvasRect ListViewport(float top) => new(LEFT - 10f, top, RIGHT - LEFT + 40f, Card.Y + Card.Height - 40f - top);

    /// <summary>The root of a panel: a veil that dims the game and takes every touch, and a card that appears as the promotion panel's does.</summary>
    public static (SceneObject Root, SceneObject Card) Frame(SceneObject holder, string name)
    {
        var root = holder.AddChild(name);
        root.Add(new UiFocusScope());
        root.Add(new UiImage
        {
            Rect = new CanvasRect(0f, 0f, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT),
            CoverWindow = true,
            Color = Rgba.Black.WithAlpha(0.55f),
            BlocksTouches = true,
        });
        root.Add(new UiGroup { Center = Card.Center });
        var appear = root.Add(new Animator());
        appear.AddEmptyState("Visible", isDefault: true);
        appear.AddState(new AnimationClip("apparaitre", 0.25f)
            .Track(AnimatedProperty.WidgetAlpha, Interpolation.EaseInOut, (0f, 0f), (0.25f, 1f))
            .Track(AnimatedProperty.WidgetScale, Interpolation.EaseInOut, (0f, 0.96f), (0.25f, 1f)));
        var card = InterfaceKit.Card(root, Card, Palette.Lapis);
        return (root, card);
    }

    /// <summary>The card's title, gold, at its top.</summary>
    public static UiText Title(SceneObject card) => card.AddChild("Titre").Add(new UiText
    {
        Rect = new CanvasRect(Card.X + 130f, Card.Y + 40f, Card.Width - 260f, 120f),
        FontSize = TITLE_SIZE,
        Color = Palette.GoldHighlight,
        Alignment = TextAlignment.MiddleCenter,
        Wrap = false,
        Shadow = true,
    });

    /// <summary>A gold rule with a small diamond at its middle.</summary>
    public static void Ornament(SceneObject card, float y)
    {
        var o = card.AddChild("Ornement");
        var gold = Palette.Gold.WithAlpha(0.8f);
        o.AddChild("Gauche").Add(new UiImage { Rect = new CanvasRect(Card.Center.X - 230f, y - 1.5f, 205f, 3f), Color = gold });
        o.AddChild("Droite").Add(new UiImage { Rect = new CanvasRect(Card.Center.X + 25f, y - 1.5f, 205f, 3f), Color = gold });
        o.AddChild("Losange").Add(new UiImage { Rect = CanvasRect.Centered(Card.Center.X, y, 16f, 16f), Color = Palette.GoldHighlight, RotationDegrees = 45f });
    }

    /// <summary>A round close control with a gold cross, in the card's upper corner (the left one in a language read from the right).</summary>
    public static UiButton Close(SceneObject card, out SceneObject control)
    {
        control = card.AddChild("Fermer");
        control.Add(new UiImage
        {
            Color = Palette.Indigo.WithAlpha(0.95f),
            CornerRadius = CONTROL / 2f,
            BorderWidth = 4f,
            BorderColor = Palette.Gold,
        });
        var button = control.Add(new UiButton());
        foreach (var angle in new[] { 45f, -45f })
        {
            control.AddChild("Croix").Add(new UiImage { Color = Palette.GoldHighlight, RotationDegrees = angle });
        }
        return button;
    }

    /// <summary>Puts the close control in the card's corner on the side a language reads from.</summary>
    public static void PlaceClose(SceneObject control, bool rightToLeft)
    {
        var x = rightToLeft ? Card.X + 74f : Card.X + Card.Width - 74f;
        var rect = CanvasRect.Centered(x, Card.Y + 74f, CONTROL, CONTROL);
        control.Get<UiImage>()!.Rect = rect;
        foreach (var bar in control.Children)
        {
            bar.Get<UiImage>()!.Rect = CanvasRect.Centered(rect.Center.X, rect.Center.Y, 44f, 7f);
        }
    }

    /// <summary>A gold-edged pill that takes taps; its face (a text or a mark) is added by the caller.</summary>
    public static UiButton Pill(SceneObject parent, string name, out UiImage image)
    {
        var o = parent.AddChild(name);
        image = o.Add(new UiImage
        {
            Color = Palette.Indigo.WithAlpha(0.9f),
            BorderWidth = 3f,
            BorderColor = Palette.Gold.WithAlpha(0.85f),
        });
        return o.Add(new UiButton());
    }

    /// <summary>A round button showing one sign ("−", "+", "‹", "›").</summary>
    public static (UiButton Button, UiText Sign) SignButton(SceneObject parent, string name, FontResource? font)
    {
        var button = Pill(parent, name, out _);
        var sign = button.Owner.AddChild("Signe").Add(new UiText
        {
            Font = font,
            FontSize = 92,
            Color = Palette.GoldHighlight,
            Alignment = TextAlignment.MiddleCenter,
            Wrap = false,
        });
        return (button, sign);
    }

    /// <summary>Lays a round sign button out at <paramref name="rect"/>.</summary>
    public static void PlaceSign(UiButton button, UiText sign, CanvasRect rect)
    {
        var image = button.Image!;
        image.Rect = rect;
        image.CornerRadius = rect.Height / 2f;
        sign.Rect = rect with { Y = rect.Y - 4f };
    }

    public static UiText Text(SceneObject parent, string name, int size, Rgba colour, bool wrap = false) => parent.AddChild(name).Add(new UiText
    {
        FontSize = size,
        Color = colour,
        Wrap = wrap,
        Shadow = true,
    });

    /// <summary>The rectangle mirrored about the canvas's middle, for a language read from the right.</summary>
    public static CanvasRect Mirrored(CanvasRect r, bool rightToLeft) =>
        rightToLeft ? r with { X = Canvas.REFERENCE_WIDTH - r.X - r.Width } : r;

    /// <summary>Text alignment at the start of a line in the reading direction.</summary>
    public static TextAlignment Start(bool rightToLeft, bool upper = false) => (rightToLeft, upper) switch
    {
        (true, true) => TextAlignment.UpperRight,
        (true, false) => TextAlignment.MiddleRight,
        (false, true) => TextAlignment.UpperLeft,
        _ => TextAlignment.MiddleLeft,
    };

}
