using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Naos.Localisation;
using Naos.Platform.Ads;
using Naos.Platform.Input;
using Naos.Platform.Time;
using Naos.Screens;
using Naos.Tests.Support;
using Velamor;
using Xunit.Abstractions;
using static Naos.Tests.Support.Playthrough;

namespace Naos.Tests.EndToEnd;

/// <summary>
/// A year of daily visits to the whole game, each a new start over the same data folder: the
/// day's four messages, the ledger behind them, and nothing left behind by the runs that ended.
/// The headless host rethrows whatever the frame loop catches, so a single fault on any day fails
/// the year where it happened.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class SoakTests : IDisposable
{
    private const int DAYS = 365;

    // Seconds of real time per frame: a slow screen's rate, so that a year runs in a minute or two;
    // every frame still does all of its work.
    private const double FRAME = 1.0 / 30.0;

    // The man's profile, the one the shorter end-to-end tests leave aside.
    private const int GENRE = 2;

    private const int MESSAGES = 269;

    private const string DAY_PATTERN = "dd/MM/yyyy";

    // Through a year end and a 29 February.
    private static readonly DateTime firstDay = new(2027, 9, 1);

    private readonly TempFolder data = new();
    private readonly ITestOutputHelper output;
    private readonly List<WeakReference> ended = new();
    private Dictionary<string, int> profileSet = new();
    private string comeBackTomorrow = "";

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => data.Dispose();

    [Fact]
    public void AYearOfDailyVisitsShowsFourMessagesADayKeepsTheLedgerAndLeavesNothingBehind()
    {
        var clock = new ManualLocalClock(firstDay);
        var dice = new Random(365);
        var samples = new List<Sample>();
        var time = Stopwatch.StartNew();
        var secondVisits = 0;
        ServeurPromotion.Reset();
        try
        {
            for (var day = 0; day < DAYS; day++)
            {
                // Any time of the day; some days at midnight sharp.
                clock.Now = firstDay.AddDays(day) + TimeSpan.FromSeconds(day % 11 == 0 ? 0 : dice.Next(24 * 60 * 60));
                VisitOfTheDay(clock, firstRun: day == 0, tapAGame: day % 9 == 4, Seeds(dice));
                if (dice.Next(6) == 0)
                {
                    // Later the same day, half of them in its last second.
                    var left = (int)(clock.Now.Date.AddDays(1) - clock.Now).TotalSeconds;
                    clock.Advance(TimeSpan.FromSeconds(day % 2 == 0 ? left - 1 : dice.Next(left)));
                    SecondVisit(clock, Seeds(dice));
                    secondVisits++;
                }
                samples.Add(Sample.Now());
            }
        }
        finally
        {
            ServeurPromotion.Reset();
        }
        time.Stop();

        var firstMonth = samples.Take(30).ToList();
        var lastHalf = samples.Skip(DAYS / 2).ToList();
        output.WriteLine($"{DAYS} days, {secondVisits} second visits, {time.Elapsed.TotalSeconds:F1} s");
        output.WriteLine($"first month: {Sample.Describe(firstMonth)}");
        output.WriteLine($"last half:   {Sample.Describe(lastHalf)}");

        // Fault checks against leaks, not measurements. The figures saw-tooth (the HTTP client sweeps
        // its connections to the ended runs' servers every few seconds) and other tests share the
        // process, so the lowest level of the last half is held against the highest of the first
        // month: a leak lifts the floor.
        var why = $"first month {Sample.Describe(firstMonth)}, last half {Sample.Describe(lastHalf)}";
        Assert.True(lastHalf.Min(s => s.Heap) < firstMonth.Max(s => s.Heap) + (16 << 20), "the managed heap grew: " + why);
        Assert.True(lastHalf.Min(s => s.Threads) < firstMonth.Max(s => s.Threads) + 16, "threads grew: " + why);
        Assert.True(lastHalf.Min(s => s.Handles) < firstMonth.Max(s => s.Handles) + 64, "handles grew: " + why);
        Sample.FullCollection();
        var alive = ended.Count(w => w.IsAlive);
        Assert.True(alive == 0, $"{alive} of {ended.Count} hosts, chambers and panels of ended runs are still reachable");
    }

    /// <summary>The promotion server outlives the game that first asked for its address, and must not keep that game reachable.</summary>
    [Fact]
    public void TheEmbeddedPromotionServerKeepsNoEndedGameReachable()
    {
        ServeurPromotion.Reset();
        try
        {
            var game = AskForTheServerAndQuit();
            Sample.FullCollection();
            Assert.False(game.IsAlive);
        }
        finally
        {
            ServeurPromotion.Reset();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference AskForTheServerAndQuit()
    {
        using var game = new GameFixture(dataFolder: data.File("user"));
        var attendue = ServeurPromotion.Adresse();
        WebPump.Until(() => attendue.IsDone);
        Assert.StartsWith("http://127.0.0.1:", attendue.Valeur, StringComparison.Ordinal);
        return new WeakReference(game.Host);
    }

    /// <summary>Dice for one run: the god, the blasts and the panel's wiggles.</summary>
    private static int[] Seeds(Random dice) => [.. Enumerable.Range(0, 8).Select(_ => dice.Next())];

    /// <summary>
    /// One start of the game through a whole day: four reveals, the fifth tap ending the day with its
    /// banner and the maker's games, then the back key.
    /// </summary>
    // Not inlined, so that nothing of the run stays on the stack of the year's loop.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void VisitOfTheDay(ManualLocalClock clock, bool firstRun, bool tapAGame, int[] seeds)
    {
        var today = clock.Now.ToString(DAY_PATTERN, CultureInfo.InvariantCulture);
        using var game = Launch(data.File("user"), clock, seeds);
        var chamber = ToTheChamber(game, firstRun, new List<string>(), GENRE, FRAME);
        if (firstRun)
        {
            LearnTheTexts();
        }
        FirstTap(game, FRAME);
        game.Headless.Run(6, FRAME);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        // The room's tap started the day afresh and drew nothing.
        Assert.Equal((today, 0, -1, -1, -1), Ledger(game));

        var messages = new List<string>();
        for (var draw = 1; draw <= 4; draw++)
        {
            messages.AddRange(Reveals(game, chamber, 1, FRAME));
            var (date, tirage, valeur1, valeur2, valeur3) = Ledger(game);
            Assert.Equal((today, draw), (date, tirage));
            int[] remembered = [valeur1, valeur2, valeur3];
            for (var slot = 0; slot < 3; slot++)
            {
                // A slot holds the number of the draw that filled it, and stays free until then.
                Assert.Equal(slot < draw, remembered[slot] != -1);
                if (remembered[slot] != -1)
                {
                    Assert.InRange(remembered[slot], 1, MESSAGES);
                    Assert.Equal(profileSet[messages[slot]], remembered[slot]);
                }
            }
        }
        Assert.All(messages, m => Assert.Contains(m, profileSet.Keys));
        Assert.Equal(4, messages.Distinct().Count());
        var ledger = Ledger(game);

        Tap(game, frame: FRAME);
        DayOver(game, chamber, ledger, tapAGame);
    }

    /// <summary>A later start the same day: its first tap in the chamber ends the day, drawing nothing.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SecondVisit(ManualLocalClock clock, int[] seeds)
    {
        using var game = Launch(data.File("user"), clock, seeds);
        var ledger = Ledger(game);
        Assert.Equal(4, ledger.Tirage);
        var chamber = ToTheChamber(game, firstRun: false, new List<string>(), GENRE, FRAME);
        FirstTap(game, FRAME);
        Assert.Equal(-1, chamber.DieuEgyptien);
        DayOver(game, chamber, ledger, tapAGame: false);
    }

    /// <summary>
    /// The day is over: come back tomorrow, the banner, the maker's games; a further tap changes
    /// nothing; the back key quits. Whatever happens, no message comes and no draw is counted.
    /// </summary>
    private void DayOver(GameFixture game, EcranPrincipalScript chamber, (string, int, int, int, int) ledger, bool tapAGame)
    {
        Assert.Equal(comeBackTomorrow, chamber.texteMessage!.Text);
        Assert.False(chamber.CliqueActif);
        // The banner's ad arrives from the network's own thread, however fast the frames go.
        game.Headless.FramesUntil(() => game.Host.Scenes.Overlay.FindRoot(BannerStrip.NAME) is not null);

        var panel = game.Host.Scenes.FindFirst<ScriptVelamor>()!;
        game.Headless.FramesUntil(() => panel.textes[0].IsActiveAndEnabled && panel.textes[0].Text.Length > 0);
        game.Headless.Run(1, FRAME);
        if (tapAGame)
        {
            var opened = game.Headless.Backend.AddressesOpened.Count;
            var button = panel.boutons[0].HitRect.Center;
            Tap(game, button.X, button.Y, FRAME);
            game.Headless.Run(0.5, FRAME);
            Assert.Equal(opened + 1, game.Headless.Backend.AddressesOpened.Count);
        }
        // Past the 3 s at which a reveal would show its message.
        Tap(game, frame: FRAME);
        game.Headless.Run(3.5, FRAME);
        Assert.Equal(comeBackTomorrow, chamber.texteMessage!.Text);
        Assert.Equal(ledger, Ledger(game));

        // The back key closes the maker's panel first, as a phone's closes a dialog, then quits.
        game.Headless.PressKey(Key.Escape);
        game.Headless.Frame(FRAME);
        Assert.False(panel.IsShown);
        Assert.False(game.Host.IsQuitRequested);
        game.Headless.PressKey(Key.Escape);
        game.Headless.Frame(FRAME);
        Assert.True(game.Host.IsQuitRequested);
        // The process ends, and the promotion server it embeds with it; the next start has its own.
        ServeurPromotion.Reset();
        ended.Add(new WeakReference(game.Host));
        ended.Add(new WeakReference(chamber));
        ended.Add(new WeakReference(panel));
    }

    /// <summary>The profile's messages by text, and the day's closing words, from the catalogue the game loaded.</summary>
    private void LearnTheTexts()
    {
        var letter = GENRE == 1 ? 'F' : 'H';
        profileSet = Enumerable.Range(1, MESSAGES)
            .Select(n => (Number: n, Text: CatalogueEntry.ToText(GestionMessage.Texte($"TEXTE_{letter}_{n}"))))
            .Where(m => !string.IsNullOrEmpty(m.Text))
            .ToDictionary(m => m.Text!, m => m.Number);
        // Each message has words of its own, so a shown text tells which number was drawn.
        Assert.Equal(MESSAGES, profileSet.Count);
        comeBackTomorrow = CatalogueEntry.ToText(GestionMessage.Texte("REVENEZ_DEMAIN"))!;
    }

    private static (string Date, int Tirage, int Valeur1, int Valeur2, int Valeur3) Ledger(GameFixture game)
    {
        var p = game.Host.Preferences;
        return (p.GetString("date", ""), p.GetInt("tirage", -1), p.GetInt("valeur1", -1), p.GetInt("valeur2", -1), p.GetInt("valeur3", -1));
    }

    /// <summary>What the process holds after a full collection, between two days.</summary>
    private sealed record Sample(long Heap, int Threads, int Handles)
    {
        public static Sample Now()
        {
            FullCollection();
            using var process = Process.GetCurrentProcess();
            return new Sample(GC.GetTotalMemory(forceFullCollection: false), process.Threads.Count, process.HandleCount);
        }

        public static void FullCollection()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        public static string Describe(List<Sample> samples) => string.Create(CultureInfo.InvariantCulture,
            $"heap {samples.Min(s => s.Heap) / 1048576.0:F1}–{samples.Max(s => s.Heap) / 1048576.0:F1} MiB, " +
            $"threads {samples.Min(s => s.Threads)}–{samples.Max(s => s.Threads)}, handles {samples.Min(s => s.Handles)}–{samples.Max(s => s.Handles)}");
    }
}
