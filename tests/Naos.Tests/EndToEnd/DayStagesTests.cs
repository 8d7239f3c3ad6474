using Naos.Platform.Ads;
using Naos.Platform.Hosting;
using Naos.Platform.Time;
using Naos.Tests.Ads;
using Naos.Tests.Support;

namespace Naos.Tests.EndToEnd;

/// <summary>
/// The stage the frame trace writes after every frame of a day: the frame-rate benchmark files each
/// frame under it, so a frame named after the wrong stage would be measured against the wrong one.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class DayStagesTests : IDisposable
{
    private static readonly DateTime morning = new(2027, 3, 14, 9, 30, 0);
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void AFirstDayPassesEveryStageInOrderAndASecondVisitGoesFromTheWaitingChamberToTheEndOfTheDay()
    {
        using (var first = new Day(data.File("user"), morning))
        {
            first.ToTheChamber(firstRun: true);
            first.Tap();
            first.CloseTheAdvertisement();
            first.Run(5);
            for (var i = 0; i < 4; i++)
            {
                first.Tap();
                first.Run(6.5);
            }
            first.Tap();
            first.Run(2);

            Assert.Equal(
                [
                    DayStages.INTRO, DayStages.EXTERIOR, DayStages.CAMERA_MOVE, DayStages.CHAMBER_WAITING, DayStages.GOD_CHOICE,
                    DayStages.CHAMBER_WAITING, DayStages.ORB_REVEAL, DayStages.CHAMBER_WAITING, DayStages.ORB_REVEAL,
                    DayStages.CHAMBER_WAITING, DayStages.ORB_REVEAL, DayStages.CHAMBER_WAITING, DayStages.ORB_REVEAL,
                    DayStages.CHAMBER_WAITING, DayStages.END_OF_DAY,
                ],
                first.Seen);
        }

        // The same day again: the first touch in the chamber ends it, with no god chosen.
        using var again = new Day(data.File("user"), morning.AddHours(2));
        again.ToTheChamber(firstRun: false);
        again.Tap();
        again.CloseTheAdvertisement();
        again.Run(2);
        Assert.Equal([DayStages.INTRO, DayStages.EXTERIOR, DayStages.CAMERA_MOVE, DayStages.CHAMBER_WAITING, DayStages.END_OF_DAY], again.Seen);
    }

    /// <summary>A run of the game whose stage is read after every frame, as the desktop's trace reads it; <see cref="Seen"/> lists each change.</summary>
    private sealed class Day : IDisposable
    {
        private readonly GameFixture game;
        private readonly DayStages stages = new();

        public Day(string dataFolder, DateTime now)
        {
            game = Playthrough.Launch(dataFolder, new ManualLocalClock(now), 7, 11, 13, 17, 19, 23);
            game.Start(Scenes.GameScenes.FIRST);
            Note();
        }

        public List<string?> Seen { get; } = new();

        public void ToTheChamber(bool firstRun)
        {
            Run(0.5);
            if (firstRun)
            {
                game.Headless.Settle();
                game.Headless.TapOverlay($"{ConsentPanel.NAME}/Accept");
            }
            Run(4.5);
            if (firstRun)
            {
                Tap(600, 810);    // "a woman"
                Tap(540, 1095);   // validate
            }
            Tap();
            Run(7);
        }

        public void CloseTheAdvertisement()
        {
            game.Headless.Settle();
            Note();
            if (game.Host.InOverlay($"{InterstitialCard.NAME}/Close") is { ActiveInHierarchy: true })
            {
                game.Headless.TapOverlay($"{InterstitialCard.NAME}/Close");
                Note();
            }
        }

        public void Tap(float x = 540, float y = 560)
        {
            game.Headless.Tap(x, y);
            Run(2 * HeadlessHost.DEFAULT_FRAME);
        }

        public void Run(double seconds)
        {
            var end = game.Headless.Clock.RealTicks + GameClock.SecondsToTicks(seconds);
            while (game.Headless.Clock.RealTicks < end)
            {
                game.Headless.Frame();
                Note();
            }
        }

        public void Dispose() => game.Dispose();

        private void Note()
        {
            var stage = stages.Of(game.Host);
            if (Seen.Count == 0 || Seen[^1] != stage)
            {
                Seen.Add(stage);
            }
        }
    }
}
