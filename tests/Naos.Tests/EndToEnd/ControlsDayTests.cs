using Naos.Journal;
using Naos.Panels;
using Naos.Platform.Input;
using Naos.Platform.Time;
using Naos.Screens;
using Naos.Tests.Support;
using static Naos.Tests.Support.Playthrough;

namespace Naos.Tests.EndToEnd;

/// <summary>
/// The new controls leave the day as it was: a day played with the journal, the settings and the
/// keys in use gives the same god and the same messages, in the same order and at the same
/// moments, as a day of plain touches with the same dice.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class ControlsDayTests : IDisposable
{
    private static readonly DateTime morning = new(2027, 3, 14, 9, 30, 0);
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private List<string> PlayTheFirstDay(bool withControls)
    {
        var folder = data.File(withControls ? "controls" : "touches");
        var seen = new List<string>();
        using var game = Launch(folder, new ManualLocalClock(morning), 3, 5, 8, 13, 21, 34);
        var chamber = ToTheChamber(game, firstRun: true, seen, genre: 2);
        var journal = game.Host.Scenes.Overlay.FindFirst<JournalPanel>()!;
        var settings = game.Host.Scenes.Overlay.FindFirst<SettingsPanel>()!;

        void Touch()
        {
            if (withControls)
            {
                // With nothing focused, Enter is a touch of the scene.
                game.Headless.PressKey(Key.Enter);
                game.Headless.Frames(2);
            }
            else
            {
                Tap(game);
            }
        }

        FirstTap(game);
        game.Headless.Run(6);
        seen.Add($"god {chamber.DieuEgyptien}");
        for (var reveal = 0; reveal < 4; reveal++)
        {
            if (withControls)
            {
                game.Headless.PressKey(Key.F1);
                game.Headless.Frame();
                settings.MusicDown.Click();
                settings.EffectsDown.Click();
                settings.MotionSwitch.Click();
                settings.MotionSwitch.Click();
                game.Headless.PressKey(Key.Escape);
                game.Headless.Frame();
            }
            Touch();
            if (withControls)
            {
                // The journal open over the reveal, the focus moved about in it.
                game.Headless.Run(1);
                game.Headless.PressKey(Key.J);
                game.Headless.Frame();
                game.Headless.PressKey(Key.Tab);
                game.Headless.Frame();
                game.Headless.PressKey(Key.Down);
                game.Headless.Frame();
                game.Headless.Run(4);
                game.Headless.PressKey(Key.Escape);
                game.Headless.Frame();
                game.Headless.Run(6.2 - 5 - (4 / 60.0));
            }
            else
            {
                game.Headless.Run(6.2);
            }
            Assert.True(chamber.CliqueActif);
            seen.Add(chamber.texteMessage!.Text);
        }
        Touch();
        game.Headless.Run(1.5);
        seen.Add(chamber.texteMessage!.Text);
        var store = game.Host.Preferences;
        seen.Add($"ledger {store.GetString("date")} {store.GetInt("tirage")} {store.GetInt("valeur1")} {store.GetInt("valeur2")} {store.GetInt("valeur3")} {store.GetInt("genre")}");
        seen.AddRange(MessageJournal.Read().Select(e => $"journal {e.Day} {e.God} {e.Profile} {e.Key}"));
        Assert.False(game.Host.IsQuitRequested);
        return seen;
    }

    [Fact]
    public void ADayWithTheJournalTheSettingsAndTheKeysDrawsWhatADayOfTouchesDraws()
    {
        var touches = PlayTheFirstDay(withControls: false);
        var controls = PlayTheFirstDay(withControls: true);

        Assert.Equal(touches, controls);
        Assert.Equal(4, touches.Count(s => s.StartsWith("journal ", StringComparison.Ordinal)));
    }
}
