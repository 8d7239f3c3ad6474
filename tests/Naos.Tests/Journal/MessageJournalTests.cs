/*
 * Tests the message journal at three levels: a headless game whose shown messages are read back
 * after a second start, the grouping of entries into days and runs, and the parsing of a single
 * record line. Only the first test starts games; both of its runs share one temporary data folder,
 * and the second is what shows that entries outlive a run. The other two build their input by hand
 * and call the journal's types directly.
 */
using Naos.Journal;
using Naos.Localisation;
using Naos.Platform.Time;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;
using static Naos.Tests.Support.Playthrough;

namespace Naos.Tests.Journal;

[Collection(StaticModulesCollection.NAME)]
public sealed class MessageJournalTests : IDisposable
{
    /// <summary>
    /// Two minutes before midnight, so the three minutes added during the first run carry the clock
    /// into 15 March.
    /// </summary>
    private static readonly DateTime evening = new(2027, 3, 14, 23, 58, 0);
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Each call opens the same "user" folder, so a later game finds what an earlier one left
    /// there. The clock and the dice are replaced before the caller starts a scene, and the caller
    /// disposes the game.
    /// </summary>
    private GameFixture Run(ManualLocalClock clock)
    {
        var game = new GameFixture(dataFolder: data.File("user"));
        game.Host.LocalClock = clock;
        game.Host.Dice = new FixedDice(5, 8, 13, 21, 34);
        return game;
    }

    [Fact]
    public void EachMessageShownIsRecordedWithItsDayGodProfileAndKeyAndOutlivesTheRun()
    {
        var clock = new ManualLocalClock(evening);
        var shown = new List<string>();
        int god;
        using (var game = Run(clock))
        {
            game.Host.Preferences.SetInt("genre", 2);
            game.Start(ChamberScene.NAME);
            var chamber = game.Host.Scenes.FindFirst<EcranPrincipalScript>()!;
            FirstTap(game);
            game.Headless.Run(6);
            // Copied out of the block because the entries are compared with it after this game has
            // been disposed.
            god = chamber.DieuEgyptien;
            shown.AddRange(Reveals(game, chamber, 1));
            // The next messages are shown after local midnight: they belong to the next day.
            clock.Now = evening.AddMinutes(3);
            shown.AddRange(Reveals(game, chamber, 2));
        }

        using var again = Run(clock);
        var entries = MessageJournal.Read();

        Assert.Equal(3, entries.Count);
        // Entries hold catalogue keys, not texts, so each key is looked up again. The comparison
        // is ordered: entries must come back in the order in which the messages were shown.
        Assert.Equal(shown, entries.Select(e => CatalogueEntry.ToText(GestionMessage.Texte(e.Key))));
        Assert.All(entries, e => Assert.Equal((god, 2), (e.God, e.Profile)));
        Assert.All(entries, e => Assert.StartsWith("TEXTE_H_", e.Key, StringComparison.Ordinal));
        Assert.Equal([new DateOnly(2027, 3, 14), new DateOnly(2027, 3, 15), new DateOnly(2027, 3, 15)], entries.Select(e => e.Day));
    }

    [Fact]
    public void DaysComeNewestFirstEachWithItsRunsOfOneGodInTheOrderGiven()
    {
        // All these entries share profile 1 and March 2027; only the day, the god and the message
        // number vary.
        static JournalEntry E(int day, int god, int n) => new(new DateOnly(2027, 3, day), god, 1, $"TEXTE_F_{n}");
        // Two visits on the 14th chose Ra then Anubis; the clock was set back for the last one.
        JournalEntry[] entries = [E(13, 2, 1), E(14, 1, 2), E(14, 1, 3), E(14, 2, 4), E(15, 1, 5), E(13, 2, 6)];

        var days = MessageJournal.ByDay(entries);

        // "14: 1[2,3] 2[4]" reads as the 14th, god 1 with messages 2 and 3, then god 2 with
        // message 4. Key[8..] cuts the eight characters of "TEXTE_F_". Messages 1 and 6 stand at
        // opposite ends of the input, yet form one run on the 13th, since both are of god 2.
        Assert.Equal(
            ["15: 1[5]", "14: 1[2,3] 2[4]", "13: 2[1,6]"],
            days.Select(d => $"{d.Day.Day}: " + string.Join(' ', d.Runs.Select(r => $"{r.God}[{string.Join(',', r.Entries.Select(e => e.Key[8..]))}]"))));
    }

    /// <summary>
    /// Keys may come in any order and an extra one is accepted. The refused lines cover a date in
    /// another format, a god or profile out of range, a key of another form or with a leading zero,
    /// a number given as a string, a root that is no object, and a line cut short.
    /// </summary>
    [Theory]
    [InlineData("""{"jour":"2027-03-14","dieu":1,"genre":1,"clef":"TEXTE_F_7"}""", true)]
    [InlineData("""{"clef":"TEXTE_H_269","genre":2,"dieu":2,"jour":"2027-12-31","plus":0}""", true)]
    [InlineData("""{"jour":"14/03/2027","dieu":1,"genre":1,"clef":"TEXTE_F_7"}""", false)]
    [InlineData("""{"jour":"2027-03-14","dieu":3,"genre":1,"clef":"TEXTE_F_7"}""", false)]
    [InlineData("""{"jour":"2027-03-14","dieu":1,"genre":0,"clef":"TEXTE_F_7"}""", false)]
    [InlineData("""{"jour":"2027-03-14","dieu":1,"genre":1,"clef":"TITRE"}""", false)]
    [InlineData("""{"jour":"2027-03-14","dieu":1,"genre":1,"clef":"TEXTE_F_07"}""", false)]
    [InlineData("""{"jour":"2027-03-14","dieu":"1","genre":1,"clef":"TEXTE_F_7"}""", false)]
    [InlineData("""[1,2]""", false)]
    [InlineData("""{"jour":"2027-03-14","dieu":1,"genre":1,"clef":"TEXTE_F_7""", false)]
    public void OnlyALineThatIsAWholeEntryReadsAsOne(string line, bool entry)
    {
        Assert.Equal(entry, JournalEntry.FromRecord(line) is not null);
        if (JournalEntry.FromRecord(line) is { } read)
        {
            // Compares entries and not text, because an accepted line may have another key order
            // or an extra key that writing it again need not keep.
            Assert.Equal(read, JournalEntry.FromRecord(read.ToRecord()));
        }
    }
}
