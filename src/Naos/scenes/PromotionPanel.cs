using Naos.Look;
using Naos.Platform.Animation;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Velamor;

namespace Naos.Scenes;

/// <summary>
/// The promotion panel's objects: a veil over the scene and a gold-framed lapis card holding the
/// invitation to install, three icon buttons with their titles under them and a small close
/// control in its upper right corner. The panel stays hidden until its behaviour opens it.
/// </summary>
internal static class PromotionPanel
{
    /// <summary>Where the card lies on the canvas: over the middle of the chamber, clear of its message box.</summary>
    public static CanvasRect Card { get; } = CanvasRect.Centered(540f, 775f, 940f, 610f);

    /// <summary>Side of an icon button, in canvas pixels.</summary>
    public const float ICON = 220f;

    /// <summary>Centre-to-centre distance of the three slots.</summary>
    public const float SLOT_SPACING = 300f;

    private const float ICON_Y = 790f;
    private const float TITLE_Y = 990f;
    private const float TITLE_WIDTH = 280f;
    private const float TITLE_HEIGHT = 110f;
    private const int TITLE_SIZE = 44;
    private const int INSTALL_SIZE = 64;
    private const float CLOSE = 88f;

    /// <summary>
    /// Makes the panel under <paramref name="parent"/> and returns its behaviour, which sits on an
    /// object of its own beside the panel's root, so that hiding the panel leaves it running.
    /// </summary>
    public static ScriptVelamor Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = parent.AddChild("PanneauPromotion");

        // The root: a veil that dims the scene and keeps taps from reaching it while the card is up.
        var root = holder.AddChild("Panneau");
        var veil = root.Add(new UiImage
        {
            Rect = new CanvasRect(0f, 0f, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT),
            CoverWindow = true,
            Color = Rgba.Black.WithAlpha(0.45f),
            BlocksTouches = true,
        });
        root.Add(new UiGroup { Center = Card.Center });
        var appear = root.Add(new Animator());
        appear.AddState(
            new AnimationClip("apparaitre", 0.3f)
                .Track(AnimatedProperty.WidgetAlpha, Interpolation.EaseInOut, (0f, 0f), (0.3f, 1f))
                .Track(AnimatedProperty.WidgetScale, Interpolation.EaseInOut, (0f, 0.95f), (0.3f, 1f)),
            isDefault: true);
        // Closing is the way in played backwards: the behaviour hides the root once it has faded.
        appear.AddState(new AnimationClip("disparaitre", 0.3f)
            .Track(AnimatedProperty.WidgetAlpha, Interpolation.EaseInOut, (0f, 1f), (0.3f, 0f))
            .Track(AnimatedProperty.WidgetScale, Interpolation.EaseInOut, (0f, 1f), (0.3f, 0.95f)));

        var card = InterfaceKit.Card(root, Card, Palette.Lapis.WithAlpha(0.94f));

        var install = card.AddChild("TexteInstaller").Add(new UiText
        {
            Rect = CanvasRect.Centered(Card.Center.X, Card.Y + 90f, 660f, 90f),
            FontSize = INSTALL_SIZE,
            Color = Palette.GoldHighlight,
            Alignment = TextAlignment.MiddleCenter,
            Wrap = false,
            Shadow = true,
        });
        Ornament(card, Card.Y + 150f);

        var buttons = new List<UiButton>();
        var titles = new List<UiText>();
        for (var slot = 0; slot < 3; slot++)
        {
            var x = Card.Center.X + ((slot - 1) * SLOT_SPACING);
            buttons.Add(IconButton(card, "Bouton" + (slot + 1), x));
            titles.Add(card.AddChild("Titre" + (slot + 1)).Add(new UiText
            {
                Rect = CanvasRect.Centered(x, TITLE_Y, TITLE_WIDTH, TITLE_HEIGHT),
                FontSize = TITLE_SIZE,
                Color = Palette.Parchment,
                Alignment = TextAlignment.UpperCenter,
                Wrap = true,
                Shadow = true,
            }));
        }

        var close = CloseControl(card);
        var script = holder.Add(new ScriptVelamor
        {
            boutons = buttons,
            textes = titles,
            texteInstaller = install,
            image = veil,
            applicationNom = ServeurPromotion.APPLICATION_NOM,
        });
        close.AddListener(script.Fermeture);
        // Hidden from the first frame: the behaviour opens it once the server has answered.
        root.SetActive(false);
        return script;
    }

    /// <summary>
    /// One slot: the button's image shows the loading frames and then the icon; a gold frame lies
    /// round it; its "chargement" state brings it in as the panel starts loading.
    /// </summary>
    private static UiButton IconButton(SceneObject card, string name, float x)
    {
        var o = card.AddChild(name);
        var rect = CanvasRect.Centered(x, ICON_Y, ICON, ICON);
        o.Add(new UiImage { Rect = rect, Color = Rgba.White });
        o.Add(new UiGroup { Center = rect.Center });
        var button = o.Add(new UiButton());
        var animator = o.Add(new Animator());
        animator.AddEmptyState("Repos", isDefault: true);
        animator.AddState(new AnimationClip("chargement", 0.4f)
            .Track(AnimatedProperty.WidgetAlpha, Interpolation.EaseInOut, (0f, 0f), (0.4f, 1f))
            .Track(AnimatedProperty.WidgetScale, Interpolation.EaseInOut, (0f, 0.8f), (0.4f, 1f)));
        // Drawn over the icon, a little outside it, so a wiggling icon's corners stay inside.
        o.AddChild("Cadre").Add(new UiImage
        {
            Rect = InterfaceKit.Inset(rect, -12f),
            Color = Rgba.Clear,
            CornerRadius = 56f,
            BorderWidth = 4f,
            BorderColor = Palette.Gold.WithAlpha(0.85f),
        });
        return button;
    }

    /// <summary>A gold rule with a small diamond at its middle, under the invitation to install.</summary>
    private static void Ornament(SceneObject card, float y)
    {
        var o = card.AddChild("Ornement");
        var gold = Palette.Gold.WithAlpha(0.8f);
        o.AddChild("Gauche").Add(new UiImage { Rect = new CanvasRect(Card.Center.X - 230f, y - 1.5f, 205f, 3f), Color = gold });
        o.AddChild("Droite").Add(new UiImage { Rect = new CanvasRect(Card.Center.X + 25f, y - 1.5f, 205f, 3f), Color = gold });
        o.AddChild("Losange").Add(new UiImage { Rect = CanvasRect.Centered(Card.Center.X, y, 16f, 16f), Color = Palette.GoldHighlight, RotationDegrees = 45f });
    }

    /// <summary>A round close control with a gold cross, inside the card's upper right corner.</summary>
    private static UiButton CloseControl(SceneObject card)
    {
        var o = card.AddChild("Fermer");
        var rect = CanvasRect.Centered(Card.X + Card.Width - 66f, Card.Y + 66f, CLOSE, CLOSE);
        o.Add(new UiImage
        {
            Rect = rect,
            Color = Palette.Indigo.WithAlpha(0.95f),
            CornerRadius = CLOSE / 2f,
            BorderWidth = 4f,
            BorderColor = Palette.Gold,
        });
        var button = o.Add(new UiButton());
        foreach (var angle in new[] { 45f, -45f })
        {
            o.AddChild("Croix").Add(new UiImage
            {
                Rect = CanvasRect.Centered(rect.Center.X, rect.Center.Y, 42f, 7f),
                Color = Palette.GoldHighlight,
                RotationDegrees = angle,
            });
        }
        return button;
    }

}
