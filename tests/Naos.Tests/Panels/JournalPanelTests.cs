/*
 * Plays the journal panel through a whole game without a window: entries are put in with Remember,
 * keys and taps open the panel, and the assertions read its days, gods, messages, scroll offset
 * and the clipboard. Entries hold keys, not text, so the expected words come from the message
 * catalogue in the language of the moment. Time moves only as the fixture runs frames, so a test
 * must run them before it reads what a frame changes.
 */
using Naos.Journal;
using Naos.Localisation;
using Naos.Panels;
using Naos.Platform.Input;
using Naos.Platform.Locale;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Panels;

[Collection(StaticModulesCollection.NAME)]
public sealed class JournalPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no journal or preference passes from one to the
    /// next. The fixture, a using local, is disposed before this folder is deleted.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The character after "TEXTE_" decides the third argument: TEXTE_H_12 gives 2, TEXTE_F_4 gives
    /// 1. The day falls in March 2027, so it must be 1 to 31.
    /// </summary>
    private static JournalEntry Entry(int day, int god, string key) => new(new DateOnly(2027, 3, day), god, key[6] == 'H' ? 2 : 1, key);

    /// <summary>
    /// Looks the key up in the current language, so call it after a change of language to get the
    /// new text, or before to keep the old.
    /// </summary>
    private static string Text(string key) => CatalogueEntry.ToText(GestionMessage.Texte(key))!;

    [Fact]
    public void BeforeTheFirstMessageTheJournalSaysSoThenItShowsTheDaysNewestFirstWithTheirGodsAndMessages()
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Chamber();
        t.Press(Key.J);
        Assert.True(t.Journal.IsOpen);
        Assert.Equal("The oracle has not spoken to you yet. Each message it gives you will be kept here.", t.Journal.EmptyText);
        Assert.Empty(t.Journal.Messages);
        t.Press(Key.J);
        Assert.False(t.Journal.IsOpen);

        // Given oldest first. The days come out reversed, but messages within a day keep their
        // order, and neighbours from one god share a heading: the 14th gives Ra once for two
        // messages, then Anubis, and the 13th Anubis again.
        t.Remember(Entry(13, 2, "TEXTE_F_4"), Entry(14, 1, "TEXTE_F_7"), Entry(14, 1, "TEXTE_F_9"), Entry(14, 2, "TEXTE_F_1"));
        t.Tap(t.Corner.Book.Image!);

        Assert.True(t.Journal.IsOpen);
        Assert.Equal(string.Empty, t.Journal.EmptyText);
        Assert.Equal(["Sunday, March 14, 2027", "Saturday, March 13, 2027"], t.Journal.Days);
        Assert.Equal(["Ra", "Anubis", "Anubis"], t.Journal.Gods);
        Assert.Equal([Text("TEXTE_F_7"), Text("TEXTE_F_9"), Text("TEXTE_F_1"), Text("TEXTE_F_4")], t.Journal.Messages);
    }

    [Fact]
    public void AChangeOfLanguageWritesTheWholeHistoryInTheNewOneFromTheKeys()
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Chamber();
        t.Remember(Entry(14, 1, "TEXTE_H_12"), Entry(14, 1, "TEXTE_H_200"));
        // Read before the change of language, so that the later NotEqual proves the journal was
        // really rewritten.
        var english = new[] { Text("TEXTE_H_12"), Text("TEXTE_H_200") };

        GamePanels.ChangeLanguage(t.Game.Host, SystemLanguage.French);
        t.Press(Key.J);
        Assert.Equal(["Dimanche 14 mars 2027"], t.Journal.Days);
        Assert.Equal(["Râ"], t.Journal.Gods);
        Assert.Equal([Text("TEXTE_H_12"), Text("TEXTE_H_200")], t.Journal.Messages);
        Assert.NotEqual(english, t.Journal.Messages);

        // Arabic: shaped on the screen, read from the right; the clipboard gets the text as written.
        GamePanels.ChangeLanguage(t.Game.Host, SystemLanguage.Arabic);
        t.Run(0.1);
        var card = t.Journal.MessageButtons.First();
        var shown = card.Owner.GetInChildren<UiText>()!;
        // The widget holds the joined letter forms in display order, which would be wrong to paste
        // elsewhere; hence the clipboard is compared with the unshaped text.
        Assert.Equal(ArabicShaper.Shape(Text("TEXTE_H_12"), keepTashkeel: false, easternDigits: false), shown.Text);
        Assert.Equal(TextAlignment.UpperRight, shown.Alignment);
        t.Tap(card.Image!);
        Assert.Equal(Text("TEXTE_H_12"), t.Game.Headless.Backend.ClipboardText);
    }

    [Fact]
    public void OpeningTheJournalWhileARevealPlaysNeitherDrawsNorDisturbsTheReveal()
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        var chamber = t.Chamber();
        t.Tap();
        t.Run(6.5);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);

        t.Tap();                                 // the reveal: the message comes 3 s after the tap, the gate opens 3 s later
        t.Run(1);
        t.Press(Key.J);
        // The count of draws is still 0: opening the journal used none up.
        Assert.Equal(0, t.Game.Host.Preferences.GetInt("tirage", 0));
        // With the second already run this makes 2.85 s, just short of the message at 3 s; the 0.2
        // s that follow take it past.
        t.Run(1.85);
        Assert.Equal("Touch the screen to receive your message", chamber.texteMessage!.Text);
        Assert.Empty(t.Journal.Messages);
        t.Run(0.2);
        // The message came behind the journal at its time, and joined the open journal as it was shown.
        Assert.Equal(1, t.Game.Host.Preferences.GetInt("tirage", 0));
        Assert.Equal([chamber.texteMessage.Text], t.Journal.Messages);
        t.Tap();                                 // on the journal: not a touch of the chamber
        // Runs past the gate's opening. The count staying at 1 shows the tap on the journal drew
        // no second message.
        t.Run(3);
        Assert.True(chamber.CliqueActif);
        Assert.Equal(1, t.Game.Host.Preferences.GetInt("tirage", 0));

        // The back key closes the journal first, and only then means what it always did.
        t.Press(Key.Escape);
        Assert.False(t.Journal.IsOpen);
        Assert.False(t.Game.Host.IsQuitRequested);
        t.Press(Key.Escape);
        Assert.True(t.Game.Host.IsQuitRequested);
    }

    [Fact]
    public void AMessageIsCopiedByATouchOrByTheKeysAndAListLongerThanTheViewScrolls()
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Chamber();
        var entries = new List<JournalEntry>();
        for (var day = 1; day <= 12; day++)
        {
            for (var n = 1; n <= 4; n++)
            {
                // Keys run from TEXTE_F_11 to TEXTE_F_124, 48 in all, and the god changes from day
                // to day. The newest day is shown first, so the top card is day 12, message 1:
                // TEXTE_F_121.
                entries.Add(Entry(day, 1 + (day % 2), $"TEXTE_F_{(day * 10) + n}"));
            }
        }
        t.Remember([.. entries]);
        t.Press(Key.J);
        var list = t.Journal.List;
        Assert.True(list.Scrolls);

        t.Tap(t.Journal.MessageButtons.First().Image!);
        Assert.Equal(Text("TEXTE_F_121"), t.Game.Headless.Backend.ClipboardText);

        // The focus goes down the messages and the list follows it.
        t.Press(Key.Tab);
        for (var i = 0; i < 6; i++)
        {
            t.Press(Key.Down);
        }
        Assert.True(list.ScrollOffset > 0f);
        var focused = t.Focus.Focused!;
        var (_, rect, clip) = UiGroup.ResolveClipped(focused.Image!);
        // The centre of the focused card must lie inside the part of the list that is visible; a
        // scroll offset above zero alone would not show that the list followed far enough.
        Assert.True(clip!.Value.Contains(rect.Center));
        t.Press(Key.Enter);
        // Buttons and messages run in the same order, so the focused button's index finds the text
        // it should have copied.
        Assert.Equal(t.Journal.Messages[t.Journal.MessageButtons.ToList().IndexOf((UiButton)focused)], t.Game.Headless.Backend.ClipboardText);

        var before = list.ScrollOffset;
        t.Press(Key.PageDown);
        Assert.True(list.ScrollOffset > before);
        before = list.ScrollOffset;
        t.Game.Headless.Backend.Script(s =>
        {
            // The wheel scrolls what lies under the pointer, so the pointer is put over the list
            // first, without a press. A positive wheel step goes back towards the top.
            s.SetPointer(new(540, 1000), pressedThisFrame: false, held: false);
            s.SetWheel(2f);
        });
        t.Game.Headless.Frame();
        Assert.True(list.ScrollOffset < before);

        // A drag scrolls the list and copies nothing, though it began on a message.
        t.Game.Headless.Backend.ClipboardText = null;
        before = list.ScrollOffset;
        Drag(t, 540, 1300, 540, 800);
        // The finger goes up from 1300 to 800, and the list follows it one for one: 500 further
        // down, within 1.
        Assert.Equal(before + 500f, list.ScrollOffset, 1f);
        Assert.Null(t.Game.Headless.Backend.ClipboardText);
    }

    /// <summary>
    /// Plays a drag as seven frames: press, five equal moves, release. Pointer and touch 0 are
    /// scripted together in each frame, as the input of a single finger.
    /// </summary>
    private static void Drag(PanelFixture t, float x, float fromY, float x2, float toY)
    {
        var steps = 5;
        t.Game.Headless.Backend.Script(s =>
        {
            s.SetPointer(new(x, fromY), pressedThisFrame: true, held: true);
            s.AddTouch(new Touch(0, new(x, fromY), TouchPhase.Began));
        });
        t.Game.Headless.Frame();
        for (var i = 1; i <= steps; i++)
        {
            // From 1300 to 800 the steps are 100 each: 1200, 1100, down to 800. Multiplying before
            // dividing makes the last step land on the end point.
            var at = new System.Numerics.Vector2(x + ((x2 - x) * i / steps), fromY + ((toY - fromY) * i / steps));
            t.Game.Headless.Backend.Script(s =>
            {
                s.SetPointer(at, pressedThisFrame: false, held: true);
                s.AddTouch(new Touch(0, at, TouchPhase.Held));
            });
            t.Game.Headless.Frame();
        }
        // Released where the last move ended, so the release itself adds no scrolling.
        t.Game.Headless.Backend.Script(s =>
        {
            s.SetPointer(new(x2, toY), pressedThisFrame: false, held: false);
            s.AddTouch(new Touch(0, new(x2, toY), TouchPhase.Ended));
        });
        t.Game.Headless.Frame();
    }
}
