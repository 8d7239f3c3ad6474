using Naos.Journal;
using Naos.Panels;
using Naos.Platform.Input;
using Naos.Platform.Locale;
using Naos.Platform.Time;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Panels;

/// <summary>The real game in the headless host with its panels, at a fixed time, with fixed dice.</summary>
internal sealed class PanelFixture : IDisposable
{
    public const double STEP = 0.05;

    public PanelFixture(SystemLanguage language = SystemLanguage.English, string? dataFolder = null, params int[] seeds)
    {
        Game = new GameFixture(language, dataFolder: dataFolder);
        Game.Host.LocalClock = Clock;
        Game.Host.Dice = new FixedDice(seeds.Length > 0 ? seeds : [3, 5, 8, 13, 21, 34]);
    }

    public GameFixture Game { get; }

    public ManualLocalClock Clock { get; } = new(new DateTime(2027, 3, 14, 10, 0, 0));

    public JournalPanel Journal => Game.Host.Scenes.Overlay.FindFirst<JournalPanel>()!;

    public SettingsPanel Settings => Game.Host.Scenes.Overlay.FindFirst<SettingsPanel>()!;

    public CornerControls Corner => Game.Host.Scenes.Overlay.FindFirst<CornerControls>()!;

    public UiFocus Focus => Game.Host.Ui.Focus;

    /// <summary>The chamber, started straight away.</summary>
    public EcranPrincipalScript Chamber()
    {
        Game.Start(ChamberScene.NAME);
        return Game.Host.Scenes.FindFirst<EcranPrincipalScript>()!;
    }

    /// <summary>A key and the frame it goes down in.</summary>
    public void Press(Key key, bool shift = false)
    {
        Game.Headless.Backend.Script(s =>
        {
            s.SetShift(shift);
            s.AddKeyPress(key);
        });
        Game.Headless.Frame(STEP);
    }

    /// <summary>A tap on a widget's middle, and the frames of its press and release.</summary>
    public void Tap(UiElement element)
    {
        var centre = UiGroup.Resolve(element).Rect.Center;
        Tap(centre.X, centre.Y);
    }

    public void Tap(float x = 540, float y = 560)
    {
        Game.Headless.Tap(x, y);
        Game.Headless.Frames(2, STEP);
    }

    public void Run(double seconds) => Game.Headless.Run(seconds, STEP);

    /// <summary>Tab until <paramref name="control"/> has the focus; fails past the reachable controls.</summary>
    public void FocusByTab(UiControl control)
    {
        for (var i = 0; i <= Focus.Reachable().Count && Focus.Focused != control; i++)
        {
            Press(Key.Tab);
        }
        Assert.Same(control, Focus.Focused);
    }

    /// <summary>Writes journal lines straight into the data folder, as earlier runs left them.</summary>
    public void Remember(params JournalEntry[] entries) =>
        File.AppendAllLines(Path.Combine(Game.Host.DataFolder, MessageJournal.FILE_NAME), entries.Select(e => e.ToRecord()));

    public void Dispose() => Game.Dispose();
}
