using Naos.Journal;
using Naos.Localisation;
using Naos.Look;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Panels;

/// <summary>
/// The journal: every message the oracle gave, by day, the newest first, each day with its god and
/// its messages, written from their keys in the language of the moment. The list scrolls (wheel,
/// drag, Page Up and Page Down, or the focus going down it); a message taken (a touch, Enter) is
/// copied to the clipboard. It only reads the journal: it never draws and never touches the ledger.
/// </summary>
internal sealed class JournalPanel : GamePanel
{
    public const string NAME = "Journal";

    private const float TOP = 450f;
    private const float PADDING = 34f;
    private const float TOAST_SECONDS = 1.6f;

    private static readonly CanvasRect viewport = PanelKit.ListViewport(TOP);

    private readonly List<(UiText Text, UiImage Rule)> headers = new();
    private readonly List<(UiImage Dot, UiText Name)> gods = new();
    private readonly List<(UiButton Button, UiImage Card, UiText Text)> messages = new();
    private readonly List<string> copied = new();
    private SceneObject list = null!;
    private ScrollArea area = null!;
    private UiText title = null!;
    private UiText hint = null!;
    private UiText empty = null!;
    private SceneObject emptyState = null!;
    private UiText toast = null!;
    private SceneObject close = null!;
    private int shownVersion = -1;
    private float toastLeft;

    /// <summary>The close control's button.</summary>
    public UiButton CloseButton { get; private set; } = null!;

    /// <summary>The messages shown, in the order of the list, as the clipboard gets them.</summary>
    public IReadOnlyList<string> Messages => copied;

    /// <summary>The message cards shown, in the order of the list.</summary>
    public IEnumerable<UiButton> MessageButtons => messages.Take(copied.Count).Select(m => m.Button);

    /// <summary>The day headings shown, in the order of the list.</summary>
    public IEnumerable<string> Days => headers.Where(h => h.Text.Owner.Parent!.ActiveSelf).Select(h => h.Text.Text);

    /// <summary>The gods' names shown, in the order of the list.</summary>
    public IEnumerable<string> Gods => gods.Where(g => g.Name.Owner.Parent!.ActiveSelf).Select(g => g.Name.Text);

    /// <summary>The text shown while the journal holds nothing; empty when it holds something.</summary>
    public string EmptyText => emptyState.ActiveSelf ? empty.Text : string.Empty;

    public ScrollArea List => area;

    protected override SceneObject BuildRoot(SceneObject holder)
    {
        var (root, card) = PanelKit.Frame(holder, NAME);
        title = PanelKit.Title(card);
        hint = PanelKit.Text(card, "Aide", PanelKit.SMALL_SIZE, Palette.Parchment.WithAlpha(0.75f));
        PanelKit.Ornament(card, PanelKit.ORNAMENT_Y);
        CloseButton = PanelKit.Close(card, out close);
        CloseButton.AddListener(Close);
        list = card.AddChild("Liste");
        area = list.Add(new ScrollArea { Viewport = viewport });
        area.Bar = list.AddChild("Barre").Add(new UiImage { Color = Palette.Gold.WithAlpha(0.8f), Alpha = 0f });
        // Before the first message: a closed book in gold over the words, in the middle of the card.
        emptyState = card.AddChild("Vide");
        emptyState.AddChild("Livre").Add(new UiImage { Rect = CanvasRect.Centered(540f, 800f, 150f, 190f), Color = Palette.Gold.WithAlpha(0.85f), CornerRadius = 14f });
        emptyState.AddChild("Couverture").Add(new UiImage { Rect = CanvasRect.Centered(552f, 800f, 118f, 166f), Color = Palette.Lapis, CornerRadius = 8f, BorderWidth = 3f, BorderColor = Palette.GoldHighlight.WithAlpha(0.7f) });
        emptyState.AddChild("Sceau").Add(new UiImage { Rect = CanvasRect.Centered(552f, 800f, 34f, 34f), Color = Palette.GoldHighlight, RotationDegrees = 45f });
        PanelKit.Ornament(emptyState, 1200f);
        empty = PanelKit.Text(emptyState, "Texte", PanelKit.TEXT_SIZE, Palette.Parchment, wrap: true);
        toast = PanelKit.Text(card, "Copie", PanelKit.SMALL_SIZE, Palette.Turquoise);
        return root;
    }

    protected override void Fill()
    {
        PanelKit.PlaceClose(close, RightToLeft);
        Set(title, Shown("JOURNAL_TITRE"), title.Rect, TextAlignment.MiddleCenter);
        Set(hint, Shown("JOURNAL_AIDE"), new CanvasRect(PanelKit.LEFT, PanelKit.ORNAMENT_Y + 22f, PanelKit.RIGHT - PanelKit.LEFT, 70f), TextAlignment.MiddleCenter);
        ShowToast(false);
        var keepOffset = area.ScrollOffset;
        Lay(MessageJournal.ByDay(MessageJournal.Read()));
        area.ScrollOffset = keepOffset;
        shownVersion = MessageJournal.Version;
    }

    protected override void WhileOpen()
    {
        // A message shown while the journal is open (a reveal behind it) joins the list.
        if (MessageJournal.Version != shownVersion)
        {
            Fill();
        }
        if (toastLeft > 0f)
        {
            toastLeft -= Host.Clock.UnscaledDeltaTime;
            toast.Alpha = Math.Clamp(toastLeft / 0.4f, 0f, 1f);
            if (toastLeft <= 0f)
            {
                ShowToast(false);
            }
        }
    }

    protected override void Closed() => area.ScrollOffset = 0f;

    protected override string Described() => $": {Days.Count()} days, {copied.Count} messages";

    /// <summary>Puts the days, gods and messages one under the other in content space, reusing the widgets of an earlier fill.</summary>
    private void Lay(IReadOnlyList<JournalDay> days)
    {
        copied.Clear();
        int header = 0, god = 0, message = 0;
        var y = viewport.Y + 6f;
        var width = PanelKit.RIGHT - PanelKit.LEFT;
        foreach (var day in days)
        {
            var (heading, rule) = Reuse(headers, header++, NewHeading);
            Set(heading, Utile.ShapedForLanguage(LanguageChoices.LongDate(day.Day, Code)), new CanvasRect(PanelKit.LEFT, y, width, 70f));
            rule.Rect = new CanvasRect(PanelKit.LEFT, y + 74f, width, 2f);
            y += 92f;
            foreach (var run in day.Runs)
            {
                var (dot, name) = Reuse(gods, god++, NewGod);
                var ra = run.God == JournalEntry.RA;
                dot.Color = ra ? Palette.SolarGold : Palette.GlowViolet;
                dot.Rect = PanelKit.Mirrored(new CanvasRect(PanelKit.LEFT + 6f, y + 17f, 28f, 28f), RightToLeft);
                Set(name, Shown(ra ? "DIEU_RA" : "DIEU_ANUBIS"), PanelKit.Mirrored(new CanvasRect(PanelKit.LEFT + 50f, y, width - 50f, 62f), RightToLeft));
                y += 72f;
                foreach (var entry in run.Entries)
                {
                    var text = Texte(entry.Key);
                    if (text.Length == 0)
                    {
                        continue;
                    }
                    var (button, card, body) = Reuse(messages, message++, NewMessage);
                    Set(body, Utile.ShapedForLanguage(text), new CanvasRect(PanelKit.LEFT + PADDING, y + PADDING, width - (2f * PADDING), 10f), PanelKit.Start(RightToLeft, upper: true));
                    body.Wrap = true;
                    var height = MathF.Max(PanelKit.CONTROL, body.Layout().Height + (2f * PADDING));
                    body.Rect = body.Rect with { Height = height - (2f * PADDING) };
                    card.Rect = new CanvasRect(PanelKit.LEFT, y, width, height);
                    button.RemoveAllListeners();
                    var index = copied.Count;
                    button.AddListener(() => Copy(index));
                    copied.Add(text);
                    y += height + 22f;
                }
            }
            y += 26f;
        }
        Hide(headers, header, h => h.Text.Owner.Parent!);
        Hide(gods, god, g => g.Name.Owner.Parent!);
        Hide(messages, message, m => m.Button.Owner);
        var nothing = copied.Count == 0;
        emptyState.SetActive(nothing);
        // Nothing to copy yet: the hint would promise what is not there.
        hint.Owner.SetActive(!nothing && toastLeft <= 0f);
        if (nothing)
        {
            Set(empty, Shown("JOURNAL_VIDE"), CanvasRect.Centered(540f, 1040f, PanelKit.RIGHT - PanelKit.LEFT - 60f, 260f), TextAlignment.MiddleCenter);
        }
        area.FitContent(bottomMargin: 10f);
    }

    private (UiText, UiImage) NewHeading()
    {
        var o = list.AddChild("Jour");
        return (PanelKit.Text(o, "Date", PanelKit.LABEL_SIZE, Palette.GoldHighlight), o.AddChild("Filet").Add(new UiImage { Color = Palette.Gold.WithAlpha(0.55f) }));
    }

    private (UiImage, UiText) NewGod()
    {
        var o = list.AddChild("Dieu");
        return (o.AddChild("Point").Add(new UiImage { CornerRadius = 14f }), PanelKit.Text(o, "Nom", PanelKit.TEXT_SIZE, Palette.Parchment));
    }

    private (UiButton, UiImage, UiText) NewMessage()
    {
        var o = list.AddChild("Message");
        var card = o.Add(new UiImage
        {
            Color = Palette.Indigo.WithAlpha(0.75f),
            CornerRadius = 22f,
            BorderWidth = 2f,
            BorderColor = Palette.Gold.WithAlpha(0.4f),
        });
        var button = o.Add(new UiButton());
        var text = PanelKit.Text(o, "Texte", PanelKit.TEXT_SIZE, Palette.Parchment, wrap: true);
        return (button, card, text);
    }

    private void Copy(int index)
    {
        if (index >= copied.Count)
        {
            return;
        }
        Host.CopyText(copied[index]);
        Set(toast, Shown("JOURNAL_COPIE"), hint.Rect, TextAlignment.MiddleCenter);
        ShowToast(true);
    }

    /// <summary>"Copied" in place of the hint for a moment, or the hint back.</summary>
    private void ShowToast(bool shown)
    {
        toast.Owner.SetActive(shown);
        hint.Owner.SetActive(!shown);
        toast.Alpha = 1f;
        toastLeft = shown ? TOAST_SECONDS : 0f;
    }

    /// <summary>Item <paramref name="index"/> of a pool, made when the pool is that short, and shown.</summary>
    private (TA, TB) Reuse<TA, TB>(List<(TA, TB)> pool, int index, Func<(TA, TB)> make) where TA : Component
    {
        if (index == pool.Count)
        {
            pool.Add(make());
        }
        pool[index].Item1.Owner.Parent!.SetActive(true);
        return pool[index];
    }

    private (UiButton, UiImage, UiText) Reuse(List<(UiButton, UiImage, UiText)> pool, int index, Func<(UiButton, UiImage, UiText)> make)
    {
        if (index == pool.Count)
        {
            pool.Add(make());
        }
        pool[index].Item1.Owner.SetActive(true);
        return pool[index];
    }

    private static void Hide<T>(List<T> pool, int from, Func<T, SceneObject> row)
    {
        for (var i = from; i < pool.Count; i++)
        {
            row(pool[i]).SetActive(false);
        }
    }
}
