using Naos.Look;
using Naos.Platform.Animation;
using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Scenes;

/// <summary>The game's interface pieces in its own look: lapis panels with a gold edge, parchment text.</summary>
internal static class InterfaceKit
{
    public static UiImage Panel(SceneObject o, CanvasRect rect) => o.Add(new UiImage
    {
        Rect = rect,
        Color = Palette.Lapis.WithAlpha(0.78f),
        CornerRadius = 28f,
        BorderWidth = 4f,
        BorderColor = Palette.Gold.WithAlpha(0.9f),
        BlocksTouches = true,
    });

    /// <summary>A dialog's card: lapis with a gold edge and a fine inner rule, taking the touches on it.</summary>
    public static SceneObject Card(SceneObject parent, CanvasRect rect, Rgba colour)
    {
        var card = parent.AddChild("Carte");
        card.Add(new UiImage
        {
            Rect = rect,
            Color = colour,
            CornerRadius = 36f,
            BorderWidth = 5f,
            BorderColor = Palette.Gold,
            BlocksTouches = true,
        });
        card.AddChild("Filet").Add(new UiImage
        {
            Rect = Inset(rect, 14f),
            Color = Rgba.Clear,
            CornerRadius = 26f,
            BorderWidth = 2f,
            BorderColor = Palette.GoldHighlight.WithAlpha(0.45f),
        });
        return card;
    }

    /// <summary>The rectangle moved in by <paramref name="by"/> on every side (out, when negative).</summary>
    public static CanvasRect Inset(CanvasRect r, float by) => new(r.X + by, r.Y + by, r.Width - (2f * by), r.Height - (2f * by));

    public static UiText Label(SceneObject o, CanvasRect rect, FontResource? font, int size, TextAlignment alignment = TextAlignment.MiddleCenter) => o.Add(new UiText
    {
        Rect = rect,
        Font = font,
        FontSize = size,
        Color = Palette.Parchment,
        Alignment = alignment,
        Shadow = true,
    });

    /// <summary>The smallest size a message is drawn at to fit its box: 22 pixels in the 540 × 960 window.</summary>
    public const int MESSAGE_MIN_SIZE = 44;

    /// <summary>
    /// A message box: a panel whose text is fitted to it (the box grows upwards to
    /// <paramref name="maxHeight"/>, then the text is drawn smaller down to
    /// <see cref="MESSAGE_MIN_SIZE"/>, then it scrolls, with a bar), fading and growing in as it
    /// appears ("apparaitre") and the reverse as it goes ("disparaitre"), in about 0.3 s.
    /// </summary>
    public static (SceneObject Box, UiText Text) MessageBox(SceneObject parent, string name, CanvasRect rect, float maxHeight, FontResource? font)
    {
        var box = parent.AddChild(name);
        box.Add(new UiGroup { Center = rect.Center });
        // The box is no control: a touch on it is a touch on the scene (the scroll view takes it only while its text scrolls).
        var panel = Panel(box.AddChild("Panel"), rect);
        panel.BlocksTouches = false;
        var text = Label(box.AddChild("Text"), rect, font, 72);
        text.Wrap = true;
        var bar = box.AddChild("Bar").Add(new UiImage { Color = Palette.Gold.WithAlpha(0.8f), Alpha = 0f });
        box.Add(new ScrollView { Viewport = rect, Content = text, Padding = 40f, MaxHeight = maxHeight, MinFontSize = MESSAGE_MIN_SIZE, Frame = panel, Bar = bar });
        var animator = box.Add(new Animator());
        animator.AddEmptyState("Visible", isDefault: true);
        animator.AddState(new AnimationClip("apparaitre", 0.3f)
            .Track(AnimatedProperty.WidgetAlpha, Interpolation.EaseInOut, (0f, 0f), (0.3f, 1f))
            .Track(AnimatedProperty.WidgetScale, Interpolation.EaseInOut, (0f, 0.95f), (0.3f, 1f)));
        animator.AddState(new AnimationClip("disparaitre", 0.3f)
            .Track(AnimatedProperty.WidgetAlpha, Interpolation.EaseInOut, (0f, 1f), (0.3f, 0f))
            .Track(AnimatedProperty.WidgetScale, Interpolation.EaseInOut, (0f, 1f), (0.3f, 0.95f)));
        return (box, text);
    }

    /// <summary>A button of the game: a gold-edged pill; its face is drawn by the caller's children.</summary>
    public static UiButton Button(SceneObject parent, string name, CanvasRect rect)
    {
        var o = parent.AddChild(name);
        o.Add(new UiImage
        {
            Rect = rect,
            Color = Palette.Indigo.WithAlpha(0.95f),
            CornerRadius = rect.Height / 2f,
            BorderWidth = 4f,
            BorderColor = Palette.Gold,
        });
        return o.Add(new UiButton());
    }

    /// <summary>
    /// A toggle row: the whole row takes the tap; a gold ring at its start shows a dot while on, and
    /// the row glows turquoise. The ring is at the left, or at the right for a language read from
    /// the right; the caller adds the label after it (<see cref="ToggleLabelRect"/>).
    /// </summary>
    public static UiToggle Toggle(SceneObject parent, string name, string tag, CanvasRect row, UiToggleGroup group, bool rightToLeft = false)
    {
        var o = parent.AddChild(name);
        o.Tag = tag;
        o.Add(new UiImage { Rect = row, CornerRadius = row.Height / 2f, BorderWidth = 2f, BorderColor = Palette.Gold.WithAlpha(0.5f) });
        var ring = row.Height * 0.62f;
        var ringX = rightToLeft ? row.X + row.Width - (row.Height / 2f) : row.X + (row.Height / 2f);
        var ringRect = CanvasRect.Centered(ringX, row.Center.Y, ring, ring);
        o.AddChild("Ring").Add(new UiImage { Rect = ringRect, Color = Rgba.Clear, CornerRadius = ring / 2f, BorderWidth = 5f, BorderColor = Palette.Gold });
        var dot = ring * 0.5f;
        var check = o.AddChild("Checkmark").Add(new UiImage
        {
            Rect = CanvasRect.Centered(ringRect.Center.X, ringRect.Center.Y, dot, dot),
            Color = Palette.GoldHighlight,
            CornerRadius = dot / 2f,
        });
        return o.Add(new UiToggle
        {
            Checkmark = check,
            OffColour = Palette.Lapis.WithAlpha(0.35f),
            OnColour = Palette.Turquoise.WithAlpha(0.35f),
            Group = group,
        });
    }

    /// <summary>Where a toggle row's label goes: after the ring, in the reading direction.</summary>
    public static CanvasRect ToggleLabelRect(CanvasRect row, bool rightToLeft) =>
        new(rightToLeft ? row.X + 20f : row.X + 130f, row.Y, row.Width - 150f, row.Height);
}
