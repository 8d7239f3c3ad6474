using Naos.Look;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Panels;

/// <summary>
/// The small book (the journal) and gear (the settings) in the top corner of the window, beside
/// the window's speaker: gold marks on lapis discs, like it. They stay in the corner of a window
/// wider or taller than the canvas and move down below what an overlay panel puts there (a banner).
/// </summary>
internal sealed class CornerControls : Behaviour
{
    public const string NAME = "Commandes";

    /// <summary>A control's side and the margin between controls, canvas pixels; the window's speaker takes the corner itself.</summary>
    public const float SIZE = PanelKit.CONTROL;
    public const float MARGIN = 22f;

    private readonly List<(SceneObject Control, int Slot)> controls = new();

    public UiButton Book { get; private set; } = null!;

    public UiButton Gear { get; private set; } = null!;

    public void Build(SceneObject root, Action openJournal, Action openSettings)
    {
        Book = Disc(root, "Journal", 1, openJournal);
        BookMark(Book.Owner);
        Gear = Disc(root, "Reglages", 2, openSettings);
        GearMark(Gear.Owner);
        Place();
    }

    protected override void Update() => Place();

    /// <summary>Each control at its slot from the corner (slot 0 is the speaker's), below what covers that place.</summary>
    private void Place()
    {
        var area = IsAttached && Owner.Scene?.Host is { } host ? host.Ui.WindowArea : new CanvasRect(0f, 0f, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT);
        foreach (var (control, slot) in controls)
        {
            var x = area.X + area.Width - ((slot + 1) * (SIZE + MARGIN));
            var home = new CanvasRect(x, area.Y + MARGIN, SIZE, SIZE);
            var placed = Owner.Scene is { } overlay ? UiPlacement.Below(overlay, home, Owner) : home;
            Move(control, placed);
        }
    }

    private UiButton Disc(SceneObject root, string name, int slot, Action open)
    {
        var o = root.AddChild(name);
        o.Add(new UiImage { CornerRadius = SIZE / 2f, Color = Palette.Lapis.WithAlpha(0.85f), BorderWidth = 3f, BorderColor = Palette.Gold.WithAlpha(0.9f) });
        var button = o.Add(new UiButton());
        button.AddListener(open);
        controls.Add((o, slot));
        return button;
    }

    /// <summary>An open book: two pages with a few lines of writing each, a spine between them.</summary>
    private static void BookMark(SceneObject o)
    {
        Mark(o, "PageGauche", -15f, 0f, 26f, 40f, 3f);
        Mark(o, "PageDroite", 15f, 0f, 26f, 40f, 3f);
        foreach (var side in new[] { -15f, 15f })
        {
            for (var line = 0; line < 3; line++)
            {
                var lineMark = Mark(o, "Ligne", side, -10f + (line * 10f), 16f, 3f, 0f);
                lineMark.Color = Palette.Lapis;
            }
        }
        Mark(o, "Dos", 0f, 0f, 3f, 44f, 0f).Color = Palette.GoldHighlight;
    }

    /// <summary>A gear: eight teeth round a wheel with a hole at its middle.</summary>
    private static void GearMark(SceneObject o)
    {
        foreach (var angle in new[] { 0f, 45f, 90f, 135f })
        {
            Mark(o, "Dent", 0f, 0f, 54f, 11f, 0f).RotationDegrees = angle;
        }
        Mark(o, "Roue", 0f, 0f, 40f, 40f, 20f);
        Mark(o, "Trou", 0f, 0f, 16f, 16f, 8f).Color = Palette.Lapis;
    }

    /// <summary>A gold shape, placed by its centre's offset from the disc's centre (see <see cref="Move"/>).</summary>
    private static UiImage Mark(SceneObject o, string name, float dx, float dy, float width, float height, float radius)
    {
        var mark = o.AddChild(name).Add(new UiImage { Color = Palette.Gold, CornerRadius = radius });
        mark.Rect = CanvasRect.Centered(dx, dy, width, height);
        return mark;
    }

    /// <summary>Moves a disc and its marks, which keep their place round its centre.</summary>
    private static void Move(SceneObject control, CanvasRect rect)
    {
        var disc = control.Get<UiImage>()!;
        var old = disc.Rect;
        disc.Rect = rect;
        var shift = old.Width > 0f ? rect.Center - old.Center : rect.Center;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var children = control.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var mark = children[i].Get<UiImage>()!;
            mark.Rect = mark.Rect with { X = mark.Rect.X + shift.X, Y = mark.Rect.Y + shift.Y };
        }
    }
}
