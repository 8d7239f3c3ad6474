using Naos.Desktop.Input;
using Naos.Platform.Ads;
using Naos.Platform.Input;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Platform.Ads;
using Naos.Tests.Support;
using Raylib_cs;

namespace Naos.Tests.Panels;

/// <summary>
/// Every panel of the game played without the pointer, once by the keyboard and once by a
/// controller (its buttons read as the keys they stand for): the focus reaches each control in
/// order, and Enter (A) does what a tap does.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class KeyboardAndControllerTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose()
    {
        // The promotion server of a test keeps its data here: stopped before the folder goes.
        Velamor.ServeurPromotion.Reset();
        data.Dispose();
    }

    /// <summary>The keyboard's key, or the key a controller's button stands for.</summary>
    private static Key K(bool controller, Key key) => !controller ? key : key switch
    {
        Key.Enter => GamepadMap.ToKey(GamepadButton.RightFaceDown),
        Key.Escape => GamepadMap.ToKey(GamepadButton.RightFaceRight),
        Key.F1 => GamepadMap.ToKey(GamepadButton.MiddleRight),
        Key.Down => GamepadMap.ToKey(GamepadButton.LeftFaceDown),
        Key.Up => GamepadMap.ToKey(GamepadButton.LeftFaceUp),
        Key.Left => GamepadMap.ToKey(GamepadButton.LeftFaceLeft),
        Key.Right => GamepadMap.ToKey(GamepadButton.LeftFaceRight),
        _ => throw new ArgumentException($"a controller has no {key}"),
    };

    private static List<string> Names(PanelFixture t) => [.. t.Focus.Reachable().Select(c => c.Owner.Name)];

    /// <summary>Moves the focus to the next control: Tab on the keyboard, the pad's direction on a controller.</summary>
    private static void Next(PanelFixture t, bool controller, Key direction = Key.Down) => t.Press(controller ? K(true, direction) : Key.Tab);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheConsentFormsButtonsAnswerIt(bool controller)
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Game.Host.Ads.Outcomes = t.Game.Host.Ads.Outcomes with { ConsentRequired = true };
        t.Game.Start(GameScenes.FIRST);
        t.Game.Headless.Settle();
        Assert.NotNull(t.Game.Host.InOverlay(ConsentPanel.NAME));
        Assert.Equal(["Accept", "Refuse"], Names(t));
        // Enter with nothing focused touches nothing behind a modal form.
        t.Press(K(controller, Key.Enter));
        Assert.NotNull(t.Game.Host.InOverlay(ConsentPanel.NAME));

        Next(t, controller, Key.Right);
        Next(t, controller, Key.Right);
        Assert.Equal("Refuse", t.Focus.Focused!.Owner.Name);
        t.Press(K(controller, Key.Enter));
        t.Game.Headless.Settle();
        Assert.Null(t.Game.Host.InOverlay(ConsentPanel.NAME));
        Assert.Contains("ConsentForm", t.Game.Host.CallNames());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheProfileFormIsAnsweredAndTheSceneTouchedByTheKeys(bool controller)
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Game.Start(ExteriorScene.NAME);
        var exterior = t.Game.Host.Scenes.FindFirst<EcranExterieurScript>()!;
        Assert.Equal(["Femme", "Homme", "Valider", "Journal", "Reglages"], Names(t));

        Next(t, controller);                            // a woman
        Next(t, controller);                            // a man
        t.Press(K(controller, Key.Enter));
        Assert.Equal("homme", exterior.getToggleGroupTag(exterior.toggleGroupGenre!));
        Next(t, controller);                            // validate
        t.Press(K(controller, Key.Enter));
        Assert.Equal(2, t.Game.Host.Preferences.GetInt("genre", -1));
        Assert.False(exterior.panelGlobal!.ActiveInHierarchy);

        // The form gone with its focused control, Enter is a touch of the scene: into the pyramid.
        Assert.Null(t.Focus.Focused);
        t.Press(K(controller, Key.Enter));
        t.Run(7);
        Assert.Equal(ChamberScene.NAME, t.Game.Host.Scenes.Current!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAdvertisementsCloseControlClosesItAndTheGameGoesOn(bool controller)
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        var chamber = t.Chamber();
        Naos.Ads.Publicite.Initialisation();
        t.Game.Headless.Settle();
        t.Press(K(controller, Key.Enter));              // the first touch of the chamber, by a key
        t.Game.Headless.Settle();
        Assert.NotNull(t.Game.Host.InOverlay(InterstitialCard.NAME));
        Assert.True(t.Game.Host.IsGamePaused);
        // The panels' keys are the advertisement's while it is shown.
        t.Press(Key.J);
        Assert.False(t.Journal.IsOpen);

        Assert.Equal(["Close"], Names(t));
        Next(t, controller);
        t.Press(K(controller, Key.Enter));
        Assert.Null(t.Game.Host.InOverlay(InterstitialCard.NAME));
        Assert.False(t.Game.Host.IsGamePaused);
        t.Run(1.2);
        Assert.Equal(1, chamber.DieuEgyptien);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePromotionPanelsGamesAndCloseControlAreReachedAndTheBackKeyClosesIt(bool controller)
    {
        // An earlier test's server may still hold a folder that is gone.
        Velamor.ServeurPromotion.Reset();
        using var t = new PanelFixture(dataFolder: data.File("user"));
        var chamber = t.Chamber();
        t.Game.Host.Preferences.SetString("date", "14/03/2027");
        t.Game.Host.Preferences.SetInt("tirage", 4);
        t.Tap();
        var panel = t.Game.Host.Scenes.FindFirst<Velamor.ScriptVelamor>()!;
        t.Game.Headless.FramesUntil(() => panel.IsShown && panel.textes[0].Text.Length > 0);
        t.Run(1);
        Assert.Equal(["Bouton1", "Bouton2", "Bouton3", "Fermer", "Journal", "Reglages"], Names(t));

        Next(t, controller, Key.Right);
        t.Press(K(controller, Key.Enter));
        t.Game.Headless.FramesUntil(() => t.Game.Headless.Backend.AddressesOpened.Count > 0);
        Assert.Single(t.Game.Headless.Backend.AddressesOpened);

        t.Press(K(controller, Key.Escape));
        Assert.False(panel.IsShown);
        Assert.False(t.Game.Host.IsQuitRequested);
        Assert.Equal("The oracle has spoken enough for today. Rest, and come back tomorrow for new words.", chamber.texteMessage!.Text);
        t.Press(K(controller, Key.Escape));
        Assert.True(t.Game.Host.IsQuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSettingsControlsAreReachedInOrderAndTheBackKeyClosesThePanel(bool controller)
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Chamber();
        t.Press(K(controller, Key.F1));
        Assert.True(t.Settings.IsOpen);
        // Opened by a key, the panel has the focus at once.
        Assert.Equal("Fermer", t.Focus.Focused!.Owner.Name);
        Assert.Equal(
            ["Fermer", "MusiqueMoins", "MusiquePlus", "EffetsMoins", "EffetsPlus", "Mouvement", "PleinEcran", "LanguePrecedente", "LangueSuivante", "Redemander"],
            Names(t));

        if (controller)
        {
            t.Press(K(true, Key.Down));                 // from the close control in the corner down to the music's + under it
            Assert.Equal("MusiquePlus", t.Focus.Focused!.Owner.Name);
            t.Press(K(true, Key.Left));
            Assert.Equal("MusiqueMoins", t.Focus.Focused!.Owner.Name);
            t.Press(K(true, Key.Down));
            t.Press(K(true, Key.Down));
            Assert.Equal("Mouvement", t.Focus.Focused!.Owner.Name);
        }
        else
        {
            t.FocusByTab(t.Settings.MotionSwitch);
        }
        t.Press(K(controller, Key.Enter));
        Assert.True(t.Game.Host.Comfort.ReducedMotion);

        t.Press(K(controller, Key.Escape));
        Assert.False(t.Settings.IsOpen);
        Assert.False(t.Game.Host.IsQuitRequested);
        Assert.Null(t.Focus.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheJournalsCloseControlAndMessagesAreReached(bool controller)
    {
        using var t = new PanelFixture(dataFolder: data.File("user"));
        t.Chamber();
        t.Remember(new(new DateOnly(2027, 3, 14), 1, 1, "TEXTE_F_3"), new(new DateOnly(2027, 3, 14), 1, 1, "TEXTE_F_5"));
        t.FocusByTab(t.Corner.Book);
        t.Press(K(controller, Key.Enter));
        Assert.True(t.Journal.IsOpen);
        Assert.Equal(["Fermer", "Message", "Message"], Names(t));

        Next(t, controller);
        Next(t, controller);
        t.Press(K(controller, Key.Enter));
        Assert.Equal(t.Journal.Messages[1], t.Game.Headless.Backend.ClipboardText);
        t.FocusByTab(t.Journal.CloseButton);
        t.Press(K(controller, Key.Enter));
        Assert.False(t.Journal.IsOpen);
        // The focus goes back to the book that opened it.
        Assert.Same(t.Corner.Book, t.Focus.Focused);
    }
}
