using System.Globalization;

namespace Naos.WindowTests;

/// <summary>
/// Clicks whose press and release reach the window together (a touchpad tap, xdotool's instant
/// click): raylib's once-a-frame button state never shows them as pressed, and the game must
/// still take each one. One click per target, so a click that is lost fails the test.
/// </summary>
[Collection("Display")]
public sealed class FastClickTests
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan answerTimeout = TimeSpan.FromSeconds(5);

    [SkippableFact]
    public void AnInstantClickReachesTheConsentButtonAToggleTheValidateButtonAndTheScene()
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);

        using var game = new GameProcess();
        Assert.True(game.WaitForLine("first frame presented", startTimeout), "no first frame:\n" + game.Transcript);
        var window = Tools.FindGameWindow() ?? throw new InvalidOperationException("no window named Naos");
        var data = Path.Combine(game.Home, "Naos");
        // The window is 540 × 960: half the canvas the game lays out.
        void Click(int canvasX, int canvasY) => Assert.Equal(0, Tools.Run("xdotool", "mousemove", "--window", window,
            (canvasX / 2).ToString(CultureInfo.InvariantCulture), (canvasY / 2).ToString(CultureInfo.InvariantCulture), "click", "1").Code);

        Thread.Sleep(2000);                               // the consent form is up
        Click(320, 1210);                                 // Accept
        Assert.True(Tools.Until(() => File.Exists(Path.Combine(data, "ads-consent.json")), answerTimeout), "the click on Accept was lost:\n" + game.Transcript);

        Assert.True(game.WaitForLine("scene 'SceneExterieur' started", startTimeout), "no exterior:\n" + game.Transcript);
        Thread.Sleep(1000);
        Click(600, 810);                                  // "a woman"
        Thread.Sleep(300);
        Click(540, 1095);                                 // validate: stores the profile only if the toggle took the click
        Assert.True(Tools.Until(() => File.Exists(Path.Combine(data, "preferences.json")) && File.ReadAllText(Path.Combine(data, "preferences.json")).Contains("\"genre\"", StringComparison.Ordinal), answerTimeout),
            "the click on the toggle or on validate was lost:\n" + game.Transcript);

        Click(540, 600);                                  // the scene: the move into the pyramid
        Assert.True(game.WaitForLine("scene 'SceneInterieur' started", TimeSpan.FromSeconds(20)), "the click on the scene was lost:\n" + game.Transcript);

        Tools.Run("xdotool", "key", "--window", window, "Escape");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }


}
