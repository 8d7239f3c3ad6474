/*
 * Plays the game from the intro in the headless host, with a manual clock and fixed dice. Run
 * launches it on the test's data folder, the Playthrough helpers lead it to the chamber and
 * through the reveals, and PlayTheFirstDay records what the player sees. Runs within one test
 * share that folder, so a later run finds the profile and the draw ledger left by an earlier one.
 * The earlier game is disposed before the next one starts.
 */
using Naos.Ads;
using Naos.Platform.Ads;
using Naos.Platform.Input;
using Naos.Platform.Time;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Platform.Ads;
using Naos.Tests.Support;
using static Naos.Tests.Support.Playthrough;

namespace Naos.Tests.EndToEnd;

/// <summary>The whole game as a player goes through it, from the intro, in the headless host.</summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class DayTests : IDisposable
{
    private static readonly DateTime morning = new(2027, 3, 14, 9, 30, 0);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test starts with its own
    /// folder.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>A run of the game on the shared data folder, at a given local time, with given dice.</summary>
    private GameFixture Run(DateTime now, params int[] seeds) =>
        Launch(data.File("user"), new ManualLocalClock(now), seeds.Length > 0 ? seeds : [7, 11, 13, 17, 19, 23]);

    /// <summary>
    /// Returns what was shown in a fixed order that callers index: two prompts on the way in, the
    /// chamber prompt at 2, the four messages at 3 to 6, the closing text at 7 and the banner at 8.
    /// Then come the host calls, the games and, last, the opened addresses. An entry added in
    /// between shifts these positions.
    /// </summary>
    private List<string> PlayTheFirstDay(int[] seeds)
    {
        var shown = new List<string>();
        using var game = Run(morning, seeds);
        var chamber = ToTheChamber(game, firstRun: true, shown);
        FirstTap(game);
        game.Headless.Run(6);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        shown.Add(chamber.texteMessage!.Text);
        shown.AddRange(Reveals(game, chamber, 4));
        // The fifth tap after the god is chosen finds four draws counted and brings up the closing
        // text.
        Tap(game);
        game.Headless.Run(1.5);
        shown.Add(chamber.texteMessage!.Text);
        // The banner's ad arrives from the network's own thread, however fast the frames go.
        game.Headless.FramesUntil(() => game.Host.InOverlay(BannerStrip.NAME) is not null);
        shown.Add($"banner:{game.Host.InOverlay(BannerStrip.NAME) is not null}");
        shown.Add($"calls:{string.Join(',', game.Host.CallNames())}");

        // A second later the panel asks the embedded server for the maker's games and shows them.
        var panel = game.Host.Scenes.FindFirst<Velamor.ScriptVelamor>()!;
        // The server's answer comes at no fixed frame, so this waits for a visible, non-empty text
        // instead of running for a set time.
        game.Headless.FramesUntil(() => panel.textes.Count > 0 && panel.textes[0].IsActiveAndEnabled && panel.textes[0].Text.Length > 0);
        shown.AddRange(panel.textes.Where(t => t.IsActiveAndEnabled).Select(t => "game:" + t.Text));
        game.Headless.Run(1);   // the card has faded in
        Tap(game, panel.boutons[0].HitRect.Center.X, panel.boutons[0].HitRect.Center.Y);
        game.Headless.Run(0.5);
        shown.Add("opened:" + string.Join(' ', game.Headless.Backend.AddressesOpened));
        // Opening a game from the panel must not also act as a touch of the chamber, so the
        // closing text is still there.
        Assert.Equal("The oracle has spoken enough for today. Rest, and come back tomorrow for new words.", chamber.texteMessage!.Text);
        return shown;
    }

    [Fact]
    public void AFirstDayGoesFromTheIntroToFourMessagesThenComeBackTomorrow()
    {
        var shown = PlayTheFirstDay([7, 11, 13, 17, 19, 23]);

        Assert.Equal("Touch the screen to enter the pyramid", shown[0]);
        Assert.Equal("Touch the screen to continue", shown[1]);
        Assert.Equal("Touch the screen to receive your message", shown[2]);
        var messages = shown.Skip(3).Take(4).ToList();
        Assert.Equal(4, messages.Distinct().Count());
        // The played game is already disposed. This fixture gives GestionMessage a catalogue
        // again, from which the expected texts are read.
        using var catalogue = new GameFixture();
        var womanSet = Naos.Localisation.CatalogueCheck.ExpectedKeys.Where(k => k.StartsWith("TEXTE_F_", StringComparison.Ordinal))
            .Select(k => Naos.Localisation.CatalogueEntry.ToText(Naos.Localisation.GestionMessage.Texte(k))).ToHashSet();
        Assert.All(messages, m => Assert.Contains(m, womanSet));
        Assert.Equal("The oracle has spoken enough for today. Rest, and come back tomorrow for new words.", shown[7]);
        Assert.Equal("banner:True", shown[8]);
        Assert.Contains(shown, s => s.StartsWith("game:", StringComparison.Ordinal));
        Assert.StartsWith("opened:https://", shown[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondVisitTheSameDayEndsTheDayAtTheFirstTapAfterTheAdvertisementAndTheNextDayOpensAgain()
    {
        PlayTheFirstDay([7, 11, 13, 17, 19, 23]);

        var shown = new List<string>();
        // Five hours later is 14:30 on the same date, so the ledger with four draws still counts.
        // The profile is stored too, hence firstRun is false.
        using (var again = Run(morning.AddHours(5)))
        {
            var chamber = ToTheChamber(again, firstRun: false, shown);
            FirstTap(again);
            Assert.Equal("The oracle has spoken enough for today. Rest, and come back tomorrow for new words.", chamber.texteMessage!.Text);
            // No god is chosen when the day is already over, so the value stays at -1.
            Assert.Equal(-1, chamber.DieuEgyptien);
            Assert.Contains("InterstitialLoad", again.Host.CallNames());
            Tap(again);
            Assert.False(chamber.CliqueActif);   // closed for good
        }

        // This is 00:01 on the next date, under 15 hours after the first visit: the day reopens
        // because the date changes, not because 24 hours have passed.
        using var tomorrow = Run(morning.Date.AddDays(1).AddMinutes(1));
        var next = ToTheChamber(tomorrow, firstRun: false, shown);
        FirstTap(tomorrow);
        tomorrow.Headless.Run(6);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, next.Etat);
        Assert.Equal(4, Reveals(tomorrow, next, 4).Distinct().Count());
        // The new day's count starts from zero; a ledger carried over would have allowed no draw
        // at all.
        Assert.Equal(4, tomorrow.Host.Preferences.GetInt("tirage", 0));
    }

    [Fact]
    public void TheSameDiceReplayTheSameDay()
    {
        var first = PlayTheFirstDay([3, 5, 8, 13, 21, 34]);
        // Empties the shared folder, since a stored profile and a full ledger would turn the
        // second run into a return visit. Dispose runs once more when the test ends, so it has to
        // accept a second call.
        data.Dispose();
        Directory.CreateDirectory(data.Path);
        var second = PlayTheFirstDay([3, 5, 8, 13, 21, 34]);

        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("exterior")]
    [InlineData("chamber")]
    [InlineData("day over")]
    public void TheBackKeyQuitsWhereTheGameListensForIt(string where)
    {
        using var game = Run(morning);
        game.Start(GameScenes.FIRST);
        if (where != "intro")
        {
            // Storing the profile beforehand spares the test the question that a first run has to
            // answer before it can enter.
            game.Host.Preferences.SetInt("genre", 2);
            game.Headless.Run(4.5);
        }
        if (where is "chamber" or "day over")
        {
            Tap(game);
            game.Headless.Run(7);
            if (where == "day over")
            {
                // Writes a finished day by hand instead of playing four reveals. The invariant
                // culture matters because "/" in a format stands for the culture's own date
                // separator, and another one would not match the ledger's form.
                game.Host.Preferences.SetString("date", morning.ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture));
                game.Host.Preferences.SetInt("tirage", 4);
                FirstTap(game);
            }
        }
        // The key press takes effect when a frame is processed, so one frame must run before the
        // quit request is read.
        game.Headless.PressKey(Key.Escape);
        game.Headless.Frame();

        // The intro takes no keys; every later screen quits on the back key.
        Assert.Equal(where != "intro", game.Host.IsQuitRequested);
    }

    [Fact]
    public void ACatalogueThatRepeatsAKeyLeavesTheWholeGamePlayableInEnglish()
    {
        // TITRE appears twice, while ENTRER_PYRAMIDE is well formed. The English prompt expected
        // below shows that the whole French catalogue is set aside, not just the repeated key.
        var broken = new Dictionary<string, string> { ["fr"] = """{"TITRE":"Naos","TITRE":"Naos","ENTRER_PYRAMIDE":"Entrez"}""" };
        using var game = new GameFixture(Naos.Platform.Locale.SystemLanguage.French, broken);
        game.Host.Dice = new FixedDice(7);
        game.Host.Preferences.SetInt("genre", 1);
        game.Start(GameScenes.FIRST);
        game.Headless.Run(4.5);
        var exterior = game.Host.Scenes.FindFirst<EcranExterieurScript>()!;
        Assert.Equal("Touch the screen to enter the pyramid", exterior.texteMessage!.Text);

        Tap(game);
        game.Headless.Run(7);
        var chamber = game.Host.Scenes.FindFirst<EcranPrincipalScript>()!;
        Assert.Equal("Touch the screen to continue", chamber.texteMessage!.Text);
        FirstTap(game);
        game.Headless.Run(6);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        // One reveal is enough here: it must give a non-empty text, which shows that draws work
        // with the fallback catalogue too.
        Assert.Single(Reveals(game, chamber, 1), m => m.Length > 0);
    }
}
