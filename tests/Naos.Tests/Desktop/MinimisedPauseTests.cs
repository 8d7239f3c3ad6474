/*
 * Checks that MinimisedPause holds the game and its sound while the window is minimised, and lets
 * go only of its own hold. The constructor starts the chamber scene with fixed dice and a fixed
 * clock, so that the timings repeat. Each test then brings the game to a chosen moment, and calls
 * Follow with true for minimised and false for restored.
 */
using Naos.Desktop;
using Naos.Platform.Ads;
using Naos.Platform.Time;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Platform.Ads;
using Naos.Tests.Support;

namespace Naos.Tests.Desktop;

/// <summary>
/// Tests of one xUnit collection don't run in parallel with each other.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class MinimisedPauseTests : IDisposable
{
    private const double STEP = 0.05;
    private readonly GameFixture game = new();
    private readonly EcranPrincipalScript chamber;

    public MinimisedPauseTests()
    {
        game.Host.Dice = new FixedDice(3);
        game.Host.LocalClock = new ManualLocalClock(new DateTime(2027, 3, 14, 10, 0, 0));
        game.Start(ChamberScene.NAME);
        chamber = game.Host.Scenes.FindFirst<EcranPrincipalScript>()!;
    }

    public void Dispose() => game.Dispose();

    private void Run(double seconds) => game.Headless.Run(seconds, STEP);

    [Fact]
    public void AMinimisedWindowHoldsTheRevealAndItsSoundAndTheRevealGoesOnFromWhereItStood()
    {
        // The first tap leads to the SALLE state, and only the second one, made there, starts the
        // reveal.
        game.Headless.Tap(540, 500);
        Run(6.5);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        game.Headless.Tap(540, 500);
        Run(2);                                          // the orb flares; the message comes at 3 s
        var pause = new MinimisedPause(game.Host);

        pause.Follow(true);
        Run(30);
        Assert.True(game.Host.IsGamePaused);
        Assert.True(game.Headless.Backend.IsSoundPaused);
        Assert.Equal("Touch the screen to receive your message", chamber.texteMessage!.Text);
        Assert.Equal(0, game.Host.Preferences.GetInt("tirage", 0));

        pause.Follow(false);
        Assert.False(game.Headless.Backend.IsSoundPaused);
        // With 2 s gone before the pause, 0.9 s more gives 2.9 s, just short of the message at 3
        // s, and the next 0.2 s passes it. Had the 30 s minimised counted, the message would
        // already be showing.
        Run(0.9);
        Assert.Equal("Touch the screen to receive your message", chamber.texteMessage.Text);
        Run(0.2);
        Assert.NotEqual("Touch the screen to receive your message", chamber.texteMessage.Text);
        Assert.Equal(1, game.Host.Preferences.GetInt("tirage", 0));
    }

    [Fact]
    public void TheWindowsReturnDoesNotEndTheAdvertisementsPause()
    {
        Naos.Ads.Publicite.Initialisation();
        game.Headless.Settle();
        game.Headless.Tap(540, 500);
        game.Headless.Settle();
        Assert.NotNull(game.Host.InOverlay(InterstitialCard.NAME));
        var pause = new MinimisedPause(game.Host);

        pause.Follow(true);
        pause.Follow(false);
        // The advertisement's card still holds the game, so restoring the window must not resume
        // it; closing the card does.
        Assert.True(game.Host.IsGamePaused);

        game.Headless.TapOverlay($"{InterstitialCard.NAME}/Close");
        Assert.False(game.Host.IsGamePaused);
    }
}
