using Naos.Platform.Ads;
using Naos.Platform.Hosting;
using Naos.Platform.Time;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Platform.Ads;

namespace Naos.Tests.Support;

/// <summary>
/// The steps of a player's visit, from the start of the program to the chamber's reveals, for the
/// end-to-end tests. <c>frame</c> is the length of each frame, in seconds of real time: a long
/// run steps coarser than a screen would, never skipping a frame's work.
/// </summary>
internal static class Playthrough
{
    /// <summary>A start of the game on <paramref name="dataFolder"/>, at the time of <paramref name="clock"/>, with given dice, where consent must be asked.</summary>
    public static GameFixture Launch(string dataFolder, ILocalClock clock, params int[] seeds)
    {
        var game = new GameFixture(dataFolder: dataFolder);
        game.Host.LocalClock = clock;
        game.Host.Dice = new FixedDice(seeds);
        game.Host.Ads.Outcomes = game.Host.Ads.Outcomes with { ConsentRequired = true };
        return game;
    }

    /// <summary>A tap, and the frames of its press and release.</summary>
    public static void Tap(GameFixture game, float x = 540, float y = 560, double frame = HeadlessHost.DEFAULT_FRAME)
    {
        game.Headless.Tap(x, y);
        game.Headless.Frames(2, frame);
    }

    /// <summary>
    /// From the start of the program to the chamber, answering the consent form and the profile form
    /// (<paramref name="genre"/>: 1 woman, 2 man) on a first run; adds the exterior's and the
    /// chamber's prompts to <paramref name="shown"/>.
    /// </summary>
    public static EcranPrincipalScript ToTheChamber(GameFixture game, bool firstRun, List<string> shown, int genre = 1, double frame = HeadlessHost.DEFAULT_FRAME)
    {
        game.Start(GameScenes.FIRST);
        game.Headless.Settle();
        if (firstRun)
        {
            game.Headless.TapOverlay($"{ConsentPanel.NAME}/Accept");
        }
        game.Headless.Run(4.5, frame);
        Assert.Equal(ExteriorScene.NAME, game.Host.Scenes.Current!.Name);
        var exterior = game.Host.Scenes.FindFirst<EcranExterieurScript>()!;
        shown.Add(exterior.texteMessage!.Text);
        if (firstRun)
        {
            Assert.True(exterior.panelGlobal!.ActiveInHierarchy);
            Tap(game, 600, genre == 1 ? 810 : 940, frame);    // "a woman" or "a man"
            Tap(game, 540, 1095, frame);                       // validate
        }
        Assert.False(exterior.panelGlobal!.ActiveInHierarchy);
        Tap(game, frame: frame);
        game.Headless.Run(7, frame);
        Assert.Equal(ChamberScene.NAME, game.Host.Scenes.Current!.Name);
        var chamber = game.Host.Scenes.FindFirst<EcranPrincipalScript>()!;
        shown.Add(chamber.texteMessage!.Text);
        return chamber;
    }

    /// <summary>The first chamber tap, and the house advertisement closed if it came up.</summary>
    public static void FirstTap(GameFixture game, double frame = HeadlessHost.DEFAULT_FRAME)
    {
        Tap(game, frame: frame);
        game.Headless.Settle();
        if (game.Host.InOverlay($"{InterstitialCard.NAME}/Close") is { ActiveInHierarchy: true })
        {
            game.Headless.TapOverlay($"{InterstitialCard.NAME}/Close");
        }
    }

    /// <summary><paramref name="count"/> orb reveals, each waited out until the gate opens again; the messages they showed.</summary>
    public static List<string> Reveals(GameFixture game, EcranPrincipalScript chamber, int count, double frame = HeadlessHost.DEFAULT_FRAME)
    {
        var messages = new List<string>();
        for (var i = 0; i < count; i++)
        {
            Tap(game, frame: frame);
            game.Headless.Run(6.2, frame);
            Assert.True(chamber.CliqueActif, $"the gate stayed closed after reveal {i + 1}");
            messages.Add(chamber.texteMessage!.Text);
        }
        return messages;
    }
}
