/*
 * Drives the chamber headlessly to a moment when its message box is fully opaque, taps once more,
 * and samples the box's alpha frame by frame as it leaves. The theory argument sets how many taps
 * come first, so the same fade is measured from two different states of the chamber.
 */
using Naos.Platform.Time;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Screens;

/// <summary>The chamber's message box leaves as it came: fading out over about 0.3 s, never at once.</summary>
[Collection(StaticModulesCollection.NAME)]
public class MessageBoxFadeTests
{
    [Theory]
    [InlineData(0)]    // the first touch: the god's choice
    [InlineData(1)]    // a touch in the room: an orb reveal
    public void TheMessageBoxFadesOutOverItsFadeInsTime(int touchesBefore)
    {
        using var game = new GameFixture();
        game.Host.Dice = new FixedDice(3);
        game.Host.LocalClock = new ManualLocalClock(new DateTime(2027, 3, 14, 10, 0, 0));
        game.Start(ChamberScene.NAME);
        var chamber = game.Host.Scenes.FindFirst<EcranPrincipalScript>()!;
        var box = chamber.scrollView!.Get<UiGroup>()!;
        for (var i = 0; i < touchesBefore; i++)
        {
            game.Headless.Tap(540, 500);
            game.Headless.Frame(0.05);
            // The wait ends when the chamber accepts touches again, and gives up after 400 frames
            // of 0.05 s, 20 simulated seconds.
            for (var frames = 0; !chamber.CliqueActif && frames < 400; frames++)
            {
                game.Headless.Frame(0.05);
            }
        }
        game.Headless.Run(0.5, 0.05);
        Assert.Equal(1f, box.Alpha);

        game.Headless.Tap(540, 500);
        var seen = new List<float>();
        for (var t = 0; t < 8; t++)
        {
            game.Headless.Frame(0.05);
            seen.Add(box.Alpha);
        }

        // With 0.05 s frames, a linear 0.3 s fade would give about 0.83, 0.5 and 0 at these
        // samples.
        Assert.True(seen[0] > 0.5f && seen[2] is > 0.2f and < 0.8f && seen[^1] < 0.01f, string.Join(" ", seen));
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), string.Join(" ", seen));
        Assert.True(chamber.scrollView.ActiveInHierarchy);
    }
}
