using System.Globalization;
using Naos.Localisation;
using Naos.Tests.Support;

namespace Naos.Tests.Draw;

[Collection(StaticModulesCollection.NAME)]
public sealed class DayCheckTests : IDisposable
{
    private readonly DrawFixture bed = new();

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")] // "." would stand in for "/" in a culture-bound format
    [InlineData("th-TH")] // Buddhist calendar: the year would read 2568
    [InlineData("ar-SA")] // Hijri calendar
    public void TheFirstRunStartsTodaysLedgerInTheSameFormatWhateverTheCulture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.False(GestionMessage.VerifierFinDesMessages());
            Assert.Equal(("05/03/2025", 0, -1, -1, -1), bed.Ledger);

            // And it reads its own date back as today.
            bed.Store.SetInt("tirage", 4);
            Assert.True(GestionMessage.VerifierFinDesMessages());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    // today, by its count
    [InlineData("05/03/2025", 0, "2025-03-05 14:30:00", false, false)]
    [InlineData("05/03/2025", 3, "2025-03-05 14:30:00", false, false)] // one draw left
    [InlineData("05/03/2025", 4, "2025-03-05 14:30:00", true, false)]
    [InlineData("05/03/2025", 9, "2025-03-05 14:30:00", true, false)]
    // the day is the local calendar date
    [InlineData("05/03/2025", 4, "2025-03-05 00:00:00", true, false)]
    [InlineData("05/03/2025", 4, "2025-03-05 23:59:59", true, false)]
    [InlineData("05/03/2025", 4, "2025-03-06 00:00:00", false, true)]
    [InlineData("04/03/2025", 4, "2025-03-05 14:30:00", false, true)]
    // a clock set back
    [InlineData("06/03/2025", 4, "2025-03-05 14:30:00", false, true)]
    [InlineData("05/03/2026", 4, "2025-03-05 14:30:00", false, true)]
    // every part of the date counts, in its own place
    [InlineData("05/03/2024", 4, "2025-03-05 14:30:00", false, true)]
    [InlineData("05/04/2025", 4, "2025-03-05 14:30:00", false, true)]
    [InlineData("03/05/2025", 4, "2025-03-05 14:30:00", false, true)] // month first would read today
    // no ledger
    [InlineData(null, 4, "2025-03-05 14:30:00", false, true)]
    [InlineData("", 4, "2025-03-05 14:30:00", false, true)]
    [InlineData("05/03/2025", null, "2025-03-05 14:30:00", false, true)]
    [InlineData("05/03/2025", -1, "2025-03-05 14:30:00", false, true)]
    // a date that cannot be read counts as another day
    [InlineData("not a date", 4, "2025-03-05 14:30:00", false, true)]
    [InlineData("2025-03-05", 4, "2025-03-05 14:30:00", false, true)]
    [InlineData("31/02/2025", 4, "2025-03-05 14:30:00", false, true)]
    public void TheDayCheckAnswersFromTheLedgerAndStartsANewDayWhenItIsNotToday(
        string? date, int? tirage, string now, bool dayOver, bool newLedger)
    {
        bed.WriteLedger(date, tirage, 11, 22, 33);
        var before = bed.Ledger;
        bed.Clock.Now = DateTime.ParseExact(now, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

        Assert.Equal(dayOver, GestionMessage.VerifierFinDesMessages());

        var today = bed.Clock.Now.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);
        Assert.Equal(newLedger ? (today, 0, -1, -1, -1) : before, bed.Ledger);
    }

    [Fact]
    public void TheDayCheckAloneCountsNoDraw()
    {
        bed.ShipMessages(269);
        Assert.False(GestionMessage.VerifierFinDesMessages());
        var first = DrawFixture.DrawNumber(269);

        for (var i = 0; i < 10; i++)
        {
            Assert.False(GestionMessage.VerifierFinDesMessages());
        }

        Assert.Equal(("05/03/2025", 1, first, -1, -1), bed.Ledger);
    }
}
