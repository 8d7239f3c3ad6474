/*
 * Drives the daily message draw through the static GestionMessage, with DrawFixture supplying the
 * dice seeds, the clock, the shipped catalogue and the stored preferences. A day allows four
 * draws, and VerifierFinDesMessages tells whether they are used up. The ledger holds the date, the
 * count tirage and the first three numbers drawn, which later draws of that day must avoid. Tests
 * either play draws from an empty ledger or write one by hand, then compare the returned text and
 * the ledger left behind.
 */
using System.Text.Json.Nodes;
using Naos.Localisation;
using Naos.Platform.Storage;
using Naos.Tests.Support;

namespace Naos.Tests.Draw;

/// <summary>
/// GestionMessage is reached through static calls, so its state is shared by the process. xUnit
/// does not run tests of one collection in parallel, which keeps two fixtures from replacing each
/// other's state.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class DrawTests
{
    [Theory]
    [InlineData(7, 1_000_003, -42, 123_456_789)]
    [InlineData(0, 0, 0, 0)] // the same seed every time must not give the same number twice
    [InlineData(int.MinValue, int.MaxValue, -1, 1)]
    public void FourDrawsGiveFourDifferentNumbersThenTheDayIsOverAlsoAfterARestart(int a, int b, int c, int d)
    {
        // One seed for each of the four draws. With four zeros, only the exclusion of remembered
        // numbers can make the results differ.
        using var bed = new DrawFixture(a, b, c, d);
        bed.ShipMessages(269);

        var drawn = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Assert.False(GestionMessage.VerifierFinDesMessages());
            drawn.Add(DrawFixture.DrawNumber(269));
        }

        Assert.Equal(4, drawn.Distinct().Count());
        Assert.All(drawn, n => Assert.InRange(n, 1, 269));
        // The first three are remembered, the fourth is not; the texts are those of the remembered numbers.
        var day = ("05/03/2025", 4, drawn[0], drawn[1], drawn[2]);
        Assert.Equal(day, bed.Ledger);
        // Asked twice because the question itself must not count as a draw or reopen the day.
        Assert.True(GestionMessage.VerifierFinDesMessages());
        Assert.True(GestionMessage.VerifierFinDesMessages());

        // After the restart the answer has to come from the stored ledger. Nine hours on, the date
        // is still 05/03/2025, so the count of 4 still applies.
        bed.Restart();
        bed.Clock.Now = DrawFixture.Afternoon.AddHours(9); // 23:30, same day
        Assert.True(GestionMessage.VerifierFinDesMessages());
        Assert.Equal(day, bed.Ledger);
    }

    [Fact]
    public void AfterLocalMidnightANewLedgerStartsAndYesterdaysNumbersComeAgain()
    {
        // Five days of four draws take 20 seeds, so 50 are more than enough.
        using var bed = new DrawFixture(Enumerable.Range(0, 50).Select(i => i * 7919).ToArray());
        bed.ShipMessages(4);
        bed.Clock.Now = new DateTime(2025, 3, 5, 23, 59, 0);

        // With four numbers, four draws of a day must give each of them once.
        for (var day = 0; day < 5; day++)
        {
            Assert.False(GestionMessage.VerifierFinDesMessages());
            // The query is lazy: the four draws happen when the assertion below enumerates it. It
            // must stay ahead of the clock change, or the draws would fall at another time.
            var drawn = Enumerable.Range(0, 4).Select(_ => DrawFixture.DrawNumber(4)).Order();
            Assert.Equal([1, 2, 3, 4], drawn);

            // Moves to 23:59:59 of the same date, where the day must still be over. One more
            // second changes the date, and the check at the top of the loop must then answer
            // false.
            bed.Clock.Now = bed.Clock.Now.Date.AddDays(1).AddSeconds(-1);
            Assert.True(GestionMessage.VerifierFinDesMessages());
            bed.Clock.Advance(TimeSpan.FromSeconds(1)); // local midnight
        }
    }

    [Theory]
    [InlineData(4, 1, 3, 2)]
    [InlineData(2, 3, 4, 1)]
    [InlineData(1, 2, 3, 4)]
    [InlineData(3, 4, 1, 2)]
    public void WithFourNumbersAndThreePicksTheLastDrawOfTheDayGivesTheOneLeft(int valeur1, int valeur2, int valeur3, int left)
    {
        // The seeds only vary the dice. With three of four numbers excluded, one candidate remains
        // whatever the seed: 4, 1 and 3 leave 2.
        using var bed = new DrawFixture(valeur1 * 31, valeur2 * 37, valeur3 * 41);
        // Decoys: a key written with leading zeros would find these instead.
        bed.ShipMessages(4, catalogue =>
        {
            for (var n = 1; n <= 4; n++)
            {
                catalogue[$"TEXTE_F_0{n}"] = "padded";
                catalogue[$"TEXTE_F_00{n}"] = "padded";
            }
        });
        bed.WriteLedger("05/03/2025", 3, valeur1, valeur2, valeur3);

        Assert.False(GestionMessage.VerifierFinDesMessages()); // three draws counted: one left
        Assert.Equal($"F {left}", DrawFixture.Draw(4));
        // The fourth draw raises the count from 3 to 4 but leaves the three slots as they were,
        // since no draw of this day has to avoid it.
        Assert.Equal(("05/03/2025", 4, valeur1, valeur2, valeur3), bed.Ledger);
        Assert.True(GestionMessage.VerifierFinDesMessages());
    }

    [Theory]
    [InlineData(null, "F")]
    [InlineData(1, "F")]
    [InlineData(2, "H")]
    [InlineData(0, "H")] // any value but 1 is the man profile
    public void TheProfileLetterComesFromTheStoredGenre(int? genre, string letter)
    {
        using var bed = new DrawFixture();
        bed.ShipMessages(269);
        // With null the key stays unset, so that row checks the default profile, which is the same
        // as for a stored 1.
        if (genre is not null)
        {
            bed.Store.SetInt("genre", genre.Value);
        }
        GestionMessage.VerifierFinDesMessages();

        Assert.StartsWith(letter + " ", DrawFixture.Draw(269));
    }

    [Fact]
    public void TheProfileIsReadAnewAtEachDraw()
    {
        using var bed = new DrawFixture();
        bed.ShipMessages(269);
        GestionMessage.VerifierFinDesMessages();

        Assert.StartsWith("F ", DrawFixture.Draw(269));
        bed.Store.SetInt("genre", 2);
        Assert.StartsWith("H ", DrawFixture.Draw(269));
        bed.Store.SetInt("genre", 1);
        Assert.StartsWith("F ", DrawFixture.Draw(269));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void AMaxOfThreeOrLessPicksNothingButCountsTheDraw(int max)
    {
        using var bed = new DrawFixture();
        bed.ShipMessages(4);
        // One draw is counted and 2 is remembered; the unused slots hold -1. After the draw the
        // count is 2 while valeur2 is still -1, so an empty pick uses up a draw without filling a
        // slot.
        bed.WriteLedger("05/03/2025", 1, 2);

        Assert.Equal("", DrawFixture.Draw(max));
        Assert.Equal(("05/03/2025", 2, 2, -1, -1), bed.Ledger);
    }

    [Theory]
    [InlineData(null, "")]                      // no catalogue at all: the empty text
    [InlineData("""{"TITRE":"Naos"}""", null)]  // a catalogue without the message: no text
    [InlineData("""["TEXTE_F_1"]""", "")]       // a catalogue that is not an object cannot be used: the empty text
    public void WithoutTheMessageTheDrawIsStillCountedAndRemembered(string? catalogue, string? text)
    {
        using var bed = new DrawFixture();
        if (catalogue is not null)
        {
            bed.Ship(catalogue);
        }
        GestionMessage.VerifierFinDesMessages();

        Assert.Equal(text, DrawFixture.Draw(269));
        // The number is remembered even though no text was found for it, so a missing message
        // costs a draw like a found one.
        var (_, tirage, valeur1, _, _) = bed.Ledger;
        Assert.Equal(1, tirage);
        Assert.InRange(valeur1!.Value, 1, 269);
    }

    [Fact]
    public void EachDrawTakesOneSeedOfTheHostsDiceSoTheSameDiceReplayTheSameDay()
    {
        int[] seeds = [5, 55, 555, 5555];
        // Each call builds and disposes its own fixture, so the second day starts with a fresh
        // ledger and equal lists can only come from equal dice.
        List<int> Day(int[] dice)
        {
            using var bed = new DrawFixture(dice);
            bed.ShipMessages(269);
            GestionMessage.VerifierFinDesMessages();
            var drawn = Enumerable.Range(0, 4).Select(_ => DrawFixture.DrawNumber(269)).ToList();
            Assert.Equal(4, bed.Dice.Rolls);
            return drawn;
        }

        var first = Day(seeds);
        Assert.Equal(first, Day(seeds));
        // Every seed shifted by one must change the list. This holds for these chosen seeds; two
        // different seeds can still pick the same number.
        Assert.NotEqual(first, Day([.. seeds.Select(s => s + 1)]));
    }

    [Fact]
    public void AnotherGameOnTheSameDataSharesTheDaysFourDraws()
    {
        using var bed = new DrawFixture();
        bed.ShipMessages(269);
        Assert.False(GestionMessage.VerifierFinDesMessages());
        var first = DrawFixture.DrawNumber(269);

        // A second game on the same folder (as another process would be) draws twice between our taps.
        var other = new Preferences(bed.Store.FilePath);
        // Wraps within 1 to 269 so that the three numbers differ: 268 gives 269 and 1, and 269
        // gives 1 and 2.
        var (second, third) = ((first % 269) + 1, ((first + 1) % 269) + 1);
        using (other.Batch())
        {
            other.SetInt("tirage", 3);
            other.SetInt("valeur2", second);
            other.SetInt("valeur3", third);
        }

        // The count of 3 was written through the other Preferences object. The running game must
        // notice it and allow one more draw, not three.
        Assert.False(GestionMessage.VerifierFinDesMessages());
        var fourth = DrawFixture.DrawNumber(269);
        Assert.DoesNotContain(fourth, new[] { first, second, third });
        Assert.True(GestionMessage.VerifierFinDesMessages());
        // A new Preferences object reads the file itself, so the check does not rely on values
        // held in memory by the fixture.
        var disk = new Preferences(bed.Store.FilePath);
        Assert.Equal(("05/03/2025", 4, first, second, third), (disk.GetString("date"), disk.GetInt("tirage"), disk.GetInt("valeur1"), disk.GetInt("valeur2"), disk.GetInt("valeur3")));
    }

    [Fact]
    public void WithoutADataFolderTheDayStillEndsAfterFourDraws()
    {
        // Created before the fixture so that messages logged while the blocked folder is being
        // opened are captured too.
        using var log = new LogCapture(Path.GetTempPath());
        using var bed = new DrawFixture(dataFolderBlocked: true);
        bed.ShipMessages(269);

        var drawn = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Assert.False(GestionMessage.VerifierFinDesMessages());
            drawn.Add(DrawFixture.DrawNumber(269));
        }

        Assert.Equal(4, drawn.Distinct().Count());
        Assert.True(GestionMessage.VerifierFinDesMessages());
        // Said once, not at every write.
        Assert.Single(log.Lines, l => l.Contains(bed.DataFolder, StringComparison.Ordinal) && l.Contains("cannot be created", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains(bed.DataFolder, StringComparison.Ordinal) && l.Contains("not saved", StringComparison.Ordinal));
    }
}
