/*
 * Drives the settings panel of the real game in the headless host with key presses and taps, and
 * checks what follows in the host's settings, the preferences and the texts on the screens. Each
 * test builds a PanelFixture over the "user" folder of its own temporary folder, starts a scene,
 * opens the panel with F1 or the corner gear, then works its controls. The panel has to be open
 * before a control can be reached by Tab or touched. One test builds two fixtures over the same
 * folder, so that what the first run wrote is what the second one reads.
 */
using Naos.Localisation;
using Naos.Panels;
using Naos.Platform.Audio;
using Naos.Platform.Hosting;
using Naos.Platform.Input;
using Naos.Platform.Locale;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Panels;

/// <summary>
/// The tests go through static helpers such as LanguageHelper and GestionMessage; xUnit does not
/// run classes of one collection in parallel, so they cannot disturb each other's language.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no settings carry over from one
    /// test to another.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Takes the loudest voice now playing on the channel. It gives -1 when there is none, which
    /// keeps "nothing plays" apart from "plays at volume 0" and spares Max an empty sequence, on
    /// which it would throw.
    /// </summary>
    private static float Heard(PanelFixture t, AudioChannel channel) =>
        t.Game.Headless.Backend.Playing.Where(v => v.Channel == channel).Select(v => v.Volume).DefaultIfEmpty(-1f).Max();

    [Fact]
    public void TheVolumesAreTwoAndFollowTheirButtonsTheKeysAndATouchOnTheBar()
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Chamber();
        var changed = new List<PlayerSetting>();
        // Subscribed only once the chamber runs, so the list holds what the panel's buttons change
        // and nothing from the start.
        t.Game.Host.Settings.Changed += changed.Add;
        t.Press(Key.F1);
        Assert.True(t.Settings.IsOpen);
        // The loudness at full volume is the yardstick for the check below; it must be above zero,
        // or 0 would equal 0 x 0.7 and prove nothing.
        var music = Heard(t, AudioChannel.Music);
        Assert.True(music > 0f);

        t.FocusByTab(t.Settings.MusicDown);
        // Enter and Space both work the focused button: three steps of 0.1 take the volume from 1
        // to 0.7.
        t.Press(Key.Enter);
        t.Press(Key.Space);
        t.Press(Key.Enter);
        Assert.Equal(0.7f, t.Game.Host.Settings.MusicVolume, 3);
        Assert.Equal(music * 0.7f, Heard(t, AudioChannel.Music), 3);
        Assert.Equal(1f, t.Game.Host.Settings.EffectsVolume);

        for (var i = 0; i < 12; i++)
        {
            // Ten taps go from 1 to 0; the two more check that the volume stops there instead of
            // going negative.
            t.Tap(t.Settings.EffectsDown.Image!);
        }
        Assert.Equal(0f, t.Game.Host.Settings.EffectsVolume);
        t.Tap(t.Settings.EffectsUp.Image!);
        Assert.Equal(0.1f, t.Game.Host.Settings.EffectsVolume, 3);
        Assert.Equal(0.7f, t.Game.Host.Settings.MusicVolume, 3);
        Assert.All(changed, c => Assert.True(c is PlayerSetting.MusicVolume or PlayerSetting.EffectsVolume));
    }

    [Fact]
    public void TheSwitchesSetReducedMotionAndFullScreen()
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Chamber();
        t.Tap(t.Corner.Gear.Image!);
        Assert.True(t.Settings.IsOpen);

        // One switch is worked by touch and the other by keys, so both ways in are covered.
        t.Tap(t.Settings.MotionSwitch.Image!);
        Assert.True(t.Game.Host.Comfort.ReducedMotion);
        t.FocusByTab(t.Settings.FullScreenSwitch);
        t.Press(Key.Enter);
        Assert.True(t.Game.Host.Settings.FullScreen);
        t.Press(Key.Space);
        Assert.False(t.Game.Host.Settings.FullScreen);
        // Turning full screen on and off must leave the other switch as it was.
        Assert.True(t.Game.Host.Comfort.ReducedMotion);
    }

    [Fact]
    public void TheLanguageChosenIsTheWholeGamesAndTheSystemsComesBackAtTheEndOfTheRound()
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        var chamber = t.Chamber();
        t.Press(Key.F1);
        Assert.Equal("System language (English)", t.Settings.LanguageShown);

        t.FocusByTab(t.Settings.NextLanguage);
        // The list starts at the system entry, so the first step is English and the second French.
        t.Press(Key.Enter);                              // English
        t.Press(Key.Enter);                              // French
        Assert.Equal("Français", t.Settings.LanguageShown);
        Assert.Equal("FR", LanguageHelper.Get2LetterISOCodeFromSystemLanguage());
        // The chamber is already on the screen: its message must change in place, without the
        // scene starting again.
        Assert.Equal("Touche l’écran pour continuer", chamber.texteMessage!.Text);
        Assert.Equal("Réglages", t.Settings.Root.FindChild("Carte/Titre")!.Get<Naos.Platform.UI.UiText>()!.Text);

        // Chinese: the chamber's message font follows the language as its start would have given it.
        for (var i = 0; i < 8; i++)
        {
            // Eight steps on from French make ten from the system entry, which is why ten steps
            // back lead to it again.
            t.Press(Key.Enter);
        }
        Assert.Equal("简体中文", t.Settings.LanguageShown);
        Assert.StartsWith("触摸屏幕", chamber.texteMessage.Text, StringComparison.Ordinal);
        Assert.Equal(55, chamber.texteMessage.FontSize);

        t.FocusByTab(t.Settings.PreviousLanguage);
        for (var i = 0; i < 10; i++)
        {
            t.Press(Key.Enter);
        }
        // The texts would be English with English chosen too; only the null tells that no language
        // is set and the system's is followed again.
        Assert.Null(t.Game.Host.Settings.Language);
        Assert.Equal("Touch the screen to continue", chamber.texteMessage.Text);
        Assert.Equal(72, chamber.texteMessage.FontSize);
    }

    [Fact]
    public void AskingWhoIAmAgainKeepsTheDaysProfileUntilThePyramidWhereTheFormComesBack()
    {
        var folder = data.File("user");
        using (var t = new PanelFixture(dataFolder: folder))
        {
            // Set before the chamber starts, so the run has a profile from its first draw.
            t.Game.Host.Preferences.SetInt("genre", 2);
            var chamber = t.Chamber();
            t.Tap();
            t.Run(6.5);
            t.Press(Key.F1);
            t.FocusByTab(t.Settings.AskAgain);
            t.Press(Key.Enter);
            Assert.True(t.Settings.AskedAgain);
            // The button goes dead once used, so the request cannot be made twice.
            Assert.False(t.Settings.AskAgain.Interactable);
            t.Press(Key.Escape);
            t.Tap();
            t.Run(6.5);
            // The day's draws keep the profile they had until the form is answered again.
            Assert.Equal(2, t.Game.Host.Preferences.GetInt("genre", -1));
            Assert.Equal(1, t.Game.Host.Preferences.GetInt("tirage", 0));
            // Any message whose key starts with TEXTE_H_ will do; each is turned into text as the
            // catalogue does it, since the screen shows the text and not the key.
            Assert.Contains(chamber.texteMessage!.Text, CatalogueCheck.ExpectedKeys.Where(k => k.StartsWith("TEXTE_H_", StringComparison.Ordinal)).Select(k => CatalogueEntry.ToText(GestionMessage.Texte(k))));
        }

        // The first fixture is disposed by now, so the request to ask again can reach this run
        // only through the data folder.
        using var next = new PanelFixture(dataFolder: folder);
        next.Game.Start(ExteriorScene.NAME);
        var exterior = next.Game.Host.Scenes.FindFirst<EcranExterieurScript>()!;
        Assert.True(exterior.panelGlobal!.ActiveInHierarchy);
        // The old answer is gone as soon as the form is back, not when it is answered.
        Assert.False(next.Game.Host.Preferences.HasKey("genre"));

        // Answered, then asked again while before the pyramid: the form comes back at once.
        next.Tap(600, 940);
        next.Tap(540, 1095);
        Assert.False(exterior.panelGlobal.ActiveInHierarchy);
        next.Press(Key.F1);
        next.Tap(next.Settings.AskAgain.Image!);
        next.Press(Key.Escape);
        Assert.True(exterior.panelGlobal.ActiveInHierarchy);
        Assert.Equal(["I am…", "a woman", "a man"], exterior.texteFormulaires.Select(l => l.Text));
    }

    /// <summary>
    /// Checks only that each key's name stands in the panel's text, with its exact case; order and
    /// wording are free.
    /// </summary>
    [Fact]
    public void ThePanelListsTheKeys()
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Chamber();
        t.Press(Key.F1);
        foreach (var key in new[] { "Tab", "Enter", "Escape", "J", "F1", "M", "R", "F11", "Controller", "Page Up/Down" })
        {
            Assert.Contains(key, t.Settings.KeysText, StringComparison.Ordinal);
        }
    }
}
