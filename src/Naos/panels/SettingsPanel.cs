/*
 * Builds a scrolling list of settings and keeps it in step with the host's stored values.
 * BuildRoot creates the widgets and ties them to settings through read and write delegates, Fill
 * writes the texts and stacks the rows for the current reading direction, and Sync shows the
 * values. The volume and switch controls only write a setting; the new value appears when
 * WhileOpen next runs Sync. Volume and Switch must be laid out before they are shown, since Show
 * places the fill or the knob from the track's rectangle. A language step goes through
 * GamePanels.ChangeLanguage.
 */
using Naos.Localisation;
using Naos.Look;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Screens;

namespace Naos.Panels;

/// <summary>
/// The settings: the music's and the effects' volumes, reduced motion, full screen, the language
/// (the system's, or any of the game's fifteen, which the whole game then speaks), "ask who I am
/// again", and the keys. Each change is applied at once through the host's settings, which the
/// window keeps in its settings file. None of them changes what the day draws.
/// </summary>
internal sealed class SettingsPanel : GamePanel
{
    public const string NAME = "Reglages";

    /// <summary>What one press of a volume's − or + changes.</summary>
    public const float VOLUME_STEP = 0.1f;

    private const float TOP = 380f;
    private const float WIDTH = PanelKit.RIGHT - PanelKit.LEFT;

    /// <summary>
    /// With TOP at 380 this runs from y 380 to 1760, that is 40 above the card's foot at 1800. Rows
    /// placed lower are reached by scrolling.
    /// </summary>
    private static readonly CanvasRect viewport = PanelKit.ListViewport(TOP);

    private SceneObject body = null!;
    private ScrollArea area = null!;
    private UiText title = null!;
    private SceneObject close = null!;
    private Volume music = null!;
    private Volume effects = null!;
    private Switch motion = null!;
    private Switch fullScreen = null!;
    private UiText languageLabel = null!;
    private UiText languageName = null!;
    private (UiButton Button, UiText Sign) previous;
    private (UiButton Button, UiText Sign) next;
    private UiImage askImage = null!;
    private UiText askLabel = null!;
    private UiText askDone = null!;
    private UiText keysLabel = null!;
    private UiText keysList = null!;
    /// <summary>
    /// What the language name was last written for, so Sync can run repeatedly without looking up
    /// and shaping the same text. It is null until the first Sync, which therefore finds a
    /// difference and writes the name.
    /// </summary>
    private (SystemLanguage? Chosen, SystemLanguage System, string Code)? languageShownFor;

    public UiButton CloseButton { get; private set; } = null!;

    /// <summary>
    /// The volume and switch buttons are reached through objects made in BuildRoot, so reading
    /// these properties before the panel is built fails on a null reference.
    /// </summary>
    public UiButton MusicDown => music.Down.Button;

    public UiButton MusicUp => music.Up.Button;

    public UiButton EffectsDown => effects.Down.Button;

    public UiButton EffectsUp => effects.Up.Button;

    public UiButton MotionSwitch => motion.Button;

    public UiButton FullScreenSwitch => fullScreen.Button;

    public UiButton PreviousLanguage => previous.Button;

    public UiButton NextLanguage => next.Button;

    public UiButton AskAgain { get; private set; } = null!;

    /// <summary>The language shown, as the player reads it.</summary>
    public string LanguageShown => languageName.Text;

    /// <summary>True while the confirmation of "ask who I am again" shows.</summary>
    public bool AskedAgain => askDone.Owner.ActiveSelf;

    public string KeysText => keysList.Text;

    /// <summary>The languages offered, in order: the system's (null), then the fifteen.</summary>
    public static IReadOnlyList<SystemLanguage?> Choices { get; } =
        [null, .. LanguageChoices.All.Select(c => (SystemLanguage?)c.Language)];

    /// <summary>
    /// Title, ornament and close control hang from the card and stay put, while the rows hang from
    /// the body, which carries the scroll area. The rows get no texts or rectangles here, because
    /// both depend on the language and are set in Fill.
    /// </summary>
    protected override SceneObject BuildRoot(SceneObject holder)
    {
        var (root, card) = PanelKit.Frame(holder, NAME);
        title = PanelKit.Title(card);
        PanelKit.Ornament(card, PanelKit.ORNAMENT_Y);
        CloseButton = PanelKit.Close(card, out close);
        CloseButton.AddListener(Close);
        body = card.AddChild("Corps");
        area = body.Add(new ScrollArea { Viewport = viewport });
        area.Bar = body.AddChild("Barre").Add(new UiImage { Color = Palette.Gold.WithAlpha(0.8f), Alpha = 0f });

        // The delegates look up Host.Settings at the moment of the call, so a control keeps no
        // copy that could fall behind a change made elsewhere.
        music = new Volume(body, "Musique", this, () => Host.Settings.MusicVolume, v => Host.Settings.MusicVolume = v);
        effects = new Volume(body, "Effets", this, () => Host.Settings.EffectsVolume, v => Host.Settings.EffectsVolume = v);
        motion = new Switch(body, "Mouvement", () => Host.Settings.ReducedMotion, v => Host.Settings.ReducedMotion = v);
        fullScreen = new Switch(body, "PleinEcran", () => Host.Settings.FullScreen, v => Host.Settings.FullScreen = v);

        languageLabel = PanelKit.Text(body, "Langue", PanelKit.LABEL_SIZE, Palette.GoldHighlight);
        previous = PanelKit.SignButton(body, "LanguePrecedente", null);
        next = PanelKit.SignButton(body, "LangueSuivante", null);
        languageName = PanelKit.Text(body, "NomLangue", PanelKit.LABEL_SIZE, Palette.Parchment);
        previous.Button.AddListener(() => StepLanguage(-1));
        next.Button.AddListener(() => StepLanguage(1));

        AskAgain = PanelKit.Pill(body, "Redemander", out askImage);
        askLabel = PanelKit.Text(AskAgain.Owner, "Libelle", PanelKit.LABEL_SIZE, Palette.Parchment);
        AskAgain.AddListener(AskWhoIAmAgain);
        askDone = PanelKit.Text(body, "Redemande", PanelKit.SMALL_SIZE, Palette.Turquoise, wrap: true);

        keysLabel = PanelKit.Text(body, "Touches", PanelKit.LABEL_SIZE, Palette.GoldHighlight);
        keysList = PanelKit.Text(body, "ListeTouches", PanelKit.SMALL_SIZE, Palette.Parchment, wrap: true);
        return root;
    }

    /// <summary>
    /// Works down the list with a running y that starts at 390. A volume takes 212 and a switch
    /// 136, so the effects start at 602, the switches at 814 and 950, and the language label at
    /// 1086. A row added or resized moves the ones after it, as long as it advances y by its full
    /// height and gap.
    /// </summary>
    protected override void Fill()
    {
        PanelKit.PlaceClose(close, RightToLeft);
        Set(title, Shown("REGLAGES_TITRE"), title.Rect, TextAlignment.MiddleCenter);
        var y = viewport.Y + 10f;
        y = music.Lay(Shown("REGLAGE_MUSIQUE"), y);
        y = effects.Lay(Shown("REGLAGE_EFFETS"), y);
        y = motion.Lay(this, Shown("REGLAGE_MOUVEMENT"), y);
        y = fullScreen.Lay(this, Shown("REGLAGE_PLEIN_ECRAN"), y);

        Set(languageLabel, Shown("REGLAGE_LANGUE"), Row(y, 64f));
        y += 76f;
        // The sign points the way it steps: back is at the start of the reading direction.
        PanelKit.PlaceSign(previous.Button, previous.Sign, Mirror(new CanvasRect(PanelKit.LEFT, y, PanelKit.CONTROL, PanelKit.CONTROL)));
        PanelKit.PlaceSign(next.Button, next.Sign, Mirror(new CanvasRect(PanelKit.RIGHT - PanelKit.CONTROL, y, PanelKit.CONTROL, PanelKit.CONTROL)));
        // Mirror has swapped the two buttons' sides in a right-to-left language, so the signs are
        // swapped as well; otherwise both arrows would point inwards at the name.
        previous.Sign.Text = RightToLeft ? "›" : "‹";
        next.Sign.Text = RightToLeft ? "‹" : "›";
        Set(languageName, string.Empty, new CanvasRect(PanelKit.LEFT + PanelKit.CONTROL + 20f, y, WIDTH - (2f * (PanelKit.CONTROL + 20f)), PanelKit.CONTROL), TextAlignment.MiddleCenter);
        y += PanelKit.CONTROL + 44f;

        askImage.Rect = Row(y, 110f);
        askImage.CornerRadius = 55f;
        Set(askLabel, Shown("REDEMANDER_PROFIL"), Row(y, 110f), TextAlignment.MiddleCenter);
        y += 122f;
        // The confirmation's space is reserved even while it is hidden, so showing it does not
        // push the keys' list down.
        Set(askDone, Shown("PROFIL_REDEMANDE"), Row(y, 70f), TextAlignment.UpperCenter);
        y += 96f;

        Set(keysLabel, Shown("REGLAGE_TOUCHES"), Row(y, 64f));
        y += 76f;
        // The height of 10 is only a placeholder: the text needs its width and wrapping before
        // Layout can measure how tall it is. A measured height of 300 gives a rectangle of 310.
        Set(keysList, Shown("TOUCHES_LISTE"), Row(y, 10f), PanelKit.Start(RightToLeft, upper: true));
        keysList.Wrap = true;
        keysList.Rect = keysList.Rect with { Height = keysList.Layout().Height + 10f };
        // Comes after the keys' list has its measured height, as that list is the last row and
        // decides how far the content reaches.
        area.FitContent(bottomMargin: 20f);
        Sync();
    }

    protected override void WhileOpen() => Sync();

    /// <summary>
    /// The next opening starts at the top of the list.
    /// </summary>
    protected override void Closed() => area.ScrollOffset = 0f;

    /// <summary>Shows the settings as they are now (a key outside the panel may have changed one).</summary>
    private void Sync()
    {
        music.Show();
        effects.Show();
        motion.Show();
        fullScreen.Show();
        var chosen = Host.Settings.Language;
        // The system's language counts only while the player follows it. With a language chosen,
        // that place holds the default value, so a change of the system's language does not cause
        // a rewrite.
        var shown = (chosen, chosen is null ? Host.Locale.OfSystem : default, Code);
        if (shown != languageShownFor)
        {
            languageShownFor = shown;
            languageName.Text = chosen is { } language ? ShownName(language) : Utile.ShapedForLanguage($"{Texte("LANGUE_SYSTEME")} ({NameOf(Host.Locale.OfSystem)})");
        }
        // The request lives in the preferences, not in the panel: 1 means asked, and a missing
        // entry reads as 0. While it is 1 the button is dimmed and takes no further press.
        var asked = Host.Preferences.GetInt(EcranExterieurScript.CLEF_REDEMANDER_GENRE, 0) == 1;
        askDone.Owner.SetActive(asked);
        AskAgain.Interactable = !asked;
        askImage.Alpha = asked ? 0.45f : 1f;
        askLabel.Alpha = askImage.Alpha;
    }

    /// <summary>A language's own name as drawn: shaped when it is written in Arabic letters, whatever the panel's language.</summary>
    private string ShownName(SystemLanguage language)
    {
        // The panel's language decides the shaping except in one case: a left-to-right panel
        // showing the choice whose code is AR, where the Arabic shaper is called directly, without
        // tashkeel or eastern digits.
        var name = NameOf(language);
        return RightToLeft || LanguageHelper.CodeOf(language) != "AR" ? Utile.ShapedForLanguage(name) : ArabicShaper.Shape(name, keepTashkeel: false, easternDigits: false);
    }

    private static string NameOf(SystemLanguage language)
    {
        // A system language without a catalogue reads English.
        var code = LanguageHelper.CodeOf(language);
        // Compares codes, not enum values, so a system language that is not itself in the list
        // still finds its name when it shares a code with one that is. The first match wins, and
        // without a match the first entry's name is used.
        foreach (var (choice, name) in LanguageChoices.All)
        {
            if (LanguageHelper.CodeOf(choice) == code)
            {
                return name;
            }
        }
        return LanguageChoices.All[0].Name;
    }

    private void StepLanguage(int direction)
    {
        // A stored language that is not offered counts as the system's entry, index 0. Adding
        // Count before the remainder keeps a step back from going negative: with 16 choices, back
        // from 0 gives 15, and forward from 15 gives 0.
        var at = Math.Max(0, IndexOf(Host.Settings.Language));
        var chosen = Choices[(at + direction + Choices.Count) % Choices.Count];
        // Writing the setting alone would leave the old catalogue loaded and the old texts on the
        // screens; ChangeLanguage also reads the catalogue again and refreshes the active screens.
        GamePanels.ChangeLanguage(Host, chosen);
    }

    /// <summary>
    /// The comparison holds for null too, so following the system finds the null entry at index 0.
    /// A language outside the choices gives -1.
    /// </summary>
    private static int IndexOf(SystemLanguage? language)
    {
        for (var i = 0; i < Choices.Count; i++)
        {
            if (Choices[i] == language)
            {
                return i;
            }
        }
        return -1;
    }

    private void AskWhoIAmAgain()
    {
        // Stored before the outside screen is looked for, so the request stands even when that
        // screen is not loaded. Sync then reads the flag back instead of assuming it is still 1.
        Host.Preferences.SetInt(EcranExterieurScript.CLEF_REDEMANDER_GENRE, 1);
        // Before the pyramid now: the form comes back at once.
        Host.Scenes.FindFirst<EcranExterieurScript>()?.Redemander();
        Sync();
    }

    /// <summary>
    /// Spans 110 to 970, evenly about the card's centre at 540, so a full-width row needs no
    /// mirroring.
    /// </summary>
    private CanvasRect Row(float y, float height) => new(PanelKit.LEFT, y, WIDTH, height);

    private CanvasRect Mirror(CanvasRect r) => PanelKit.Mirrored(r, RightToLeft);

    /// <summary>A volume: its name, then − , a bar that fills as it grows (a tap on it sets it there), and +.</summary>
    private sealed class Volume
    {
        private readonly SettingsPanel panel;
        private readonly Func<float> read;
        private readonly Action<float> write;
        private readonly UiText label;
        private readonly UiText percent;
        private readonly UiImage track;
        private readonly UiImage fill;
        private readonly UiButton bar;

        public Volume(SceneObject parent, string name, SettingsPanel panel, Func<float> read, Action<float> write)
        {
            this.panel = panel;
            this.read = read;
            this.write = write;
            label = PanelKit.Text(parent, name, PanelKit.LABEL_SIZE, Palette.GoldHighlight);
            percent = PanelKit.Text(parent, name + "Valeur", PanelKit.LABEL_SIZE, Palette.Parchment);
            Down = PanelKit.SignButton(parent, name + "Moins", null);
            Up = PanelKit.SignButton(parent, name + "Plus", null);
            Down.Button.AddListener(() => Change(-VOLUME_STEP));
            Up.Button.AddListener(() => Change(VOLUME_STEP));
            var o = parent.AddChild(name + "Barre");
            track = o.Add(new UiImage { Color = Palette.Obsidian.WithAlpha(0.9f), BorderWidth = 2f, BorderColor = Palette.Gold.WithAlpha(0.6f) });
            // The bar is for the pointer; the keys have − and +.
            bar = o.Add(new UiButton { Focusable = false });
            bar.AddListener(SetFromPointer);
            fill = o.AddChild("Niveau").Add(new UiImage { Color = Palette.Turquoise.WithAlpha(0.9f) });
        }

        public (UiButton Button, UiText Sign) Down { get; }

        public (UiButton Button, UiText Sign) Up { get; }

        /// <summary>
        /// Lays the name and percentage on one line and the controls 76 below, then returns the y
        /// for the next row: 76 + 96 + 40, or 212 further down.
        /// </summary>
        public float Lay(string name, float y)
        {
            var rtl = panel.RightToLeft;
            // The name gets 700 of the 860 width and the percentage the other 160. Both are
            // mirrored, so they trade sides without overlapping.
            panel.Set(label, name, new CanvasRect(PanelKit.LEFT, y, WIDTH - 160f, 64f));
            label.Rect = PanelKit.Mirrored(label.Rect, rtl);
            panel.Set(percent, string.Empty, PanelKit.Mirrored(new CanvasRect(PanelKit.RIGHT - 160f, y, 160f, 64f), rtl),
                rtl ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight);
            percent.Font = null;
            y += 76f;
            PanelKit.PlaceSign(Down.Button, Down.Sign, PanelKit.Mirrored(new CanvasRect(PanelKit.LEFT, y, PanelKit.CONTROL, PanelKit.CONTROL), rtl));
            PanelKit.PlaceSign(Up.Button, Up.Sign, PanelKit.Mirrored(new CanvasRect(PanelKit.RIGHT - PanelKit.CONTROL, y, PanelKit.CONTROL, PanelKit.CONTROL), rtl));
            Down.Sign.Text = "−";
            Up.Sign.Text = "+";
            // The bar's rectangle is the whole height of a control, so it is easy to touch; the track drawn is thinner.
            var left = PanelKit.LEFT + PanelKit.CONTROL + 30f;
            // The track runs from x 236 to 844, which leaves 30 between it and the button on
            // either side. Being symmetric, it is not mirrored.
            var width = WIDTH - (2f * (PanelKit.CONTROL + 30f));
            track.Rect = new CanvasRect(left, y + (PanelKit.CONTROL / 2f) - 14f, width, 28f);
            track.CornerRadius = 14f;
            Show();
            return y + PanelKit.CONTROL + 40f;
        }

        /// <summary>
        /// Expects a value from 0 to 1. At 0.7 the text is 70 % and the fill covers 425.6 of the
        /// track's 608; read from the right, it starts at x 418.4 so that it ends at the track's
        /// right edge.
        /// </summary>
        public void Show()
        {
            var value = read();
            percent.Text = $"{MathF.Round(value * 100f):0} %";
            var width = track.Rect.Width * value;
            var rtl = panel.RightToLeft;
            // It fills from the start of the reading direction.
            fill.Rect = new CanvasRect(rtl ? track.Rect.X + track.Rect.Width - width : track.Rect.X, track.Rect.Y, width, track.Rect.Height);
            fill.CornerRadius = 14f;
            fill.Alpha = value > 0.001f ? 1f : 0f;
        }

        /// <summary>
        /// Rounding to a tenth stops float errors from building up over repeated presses, and
        /// brings a value set on the bar, such as 0.65, back onto the tenths.
        /// </summary>
        private void Change(float by) => write(MathF.Round((read() + by) * 10f) / 10f);

        private void SetFromPointer()
        {
            var pointer = panel.Host.Input.PointerPosition;
            // The pointer is measured against the resolved rectangle, not track.Rect, which holds
            // the position the row was laid at before scrolling or the panel's scaling.
            var (_, rect) = UiGroup.Resolve(track);
            var share = rect.Width > 0f ? Math.Clamp((pointer.X - rect.X) / rect.Width, 0f, 1f) : 0f;
            // Snaps to twentieths, finer than the buttons' tenths. On a bar from 236, 608 wide, a
            // pointer at 600 gives a share of about 0.599 and writes 0.6; read from the right, it
            // writes 0.4.
            write(MathF.Round((panel.RightToLeft ? 1f - share : share) * 20f) / 20f);
        }
    }

    /// <summary>An on/off setting: the whole row takes the tap; a switch at its end glows turquoise and moves its knob while on.</summary>
    private sealed class Switch
    {
        private readonly Func<bool> read;
        private readonly UiImage row;
        private readonly UiText label;
        private readonly UiImage track;
        private readonly UiImage knob;
        /// <summary>
        /// Kept from the last Lay because Show has no panel to ask. A change of reading direction
        /// reaches the knob only through a new Lay.
        /// </summary>
        private bool rightToLeft;

        public Switch(SceneObject parent, string name, Func<bool> read, Action<bool> write)
        {
            this.read = read;
            Button = PanelKit.Pill(parent, name, out row);
            // Flips the value as it stands at the tap, not the one last drawn.
            Button.AddListener(() => write(!read()));
            label = PanelKit.Text(Button.Owner, "Libelle", PanelKit.LABEL_SIZE, Palette.Parchment);
            track = Button.Owner.AddChild("Interrupteur").Add(new UiImage { BorderWidth = 3f, BorderColor = Palette.Gold });
            knob = Button.Owner.AddChild("Bouton").Add(new UiImage { Color = Palette.GoldHighlight });
        }

        public UiButton Button { get; }

        /// <summary>
        /// The row is 112 high and the next starts 136 further down, leaving a gap of 24. Left to
        /// right, the label ends at x 750 and the track starts at 780.
        /// </summary>
        public float Lay(SettingsPanel panel, string name, float y)
        {
            rightToLeft = panel.RightToLeft;
            row.Rect = new CanvasRect(PanelKit.LEFT, y, WIDTH, 112f);
            row.CornerRadius = 56f;
            panel.Set(label, name, PanelKit.Mirrored(new CanvasRect(PanelKit.LEFT + 40f, y, WIDTH - 260f, 112f), rightToLeft));
            track.Rect = PanelKit.Mirrored(new CanvasRect(PanelKit.RIGHT - 190f, y + 18f, 150f, 76f), rightToLeft);
            track.CornerRadius = 38f;
            Show();
            return y + 136f;
        }

        public void Show()
        {
            var on = read();
            track.Color = on ? Palette.Turquoise.WithAlpha(0.9f) : Palette.Obsidian.WithAlpha(0.9f);
            // The knob stands at the far end while on, in the reading direction.
            var atEnd = on != rightToLeft;
            // Here atEnd means the right side of the track: on when reading from the left, off
            // when reading from the right. For a track from 780 to 930 the 64-wide knob stands at
            // 860 or 786, 6 from the edge either way.
            var x = atEnd ? track.Rect.X + track.Rect.Width - 70f : track.Rect.X + 6f;
            knob.Rect = new CanvasRect(x, track.Rect.Y + 6f, 64f, 64f);
            knob.CornerRadius = 32f;
        }
    }
}
