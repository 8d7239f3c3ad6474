/*
 * Runs the real game through its shortest life: start, first frame, quit, once by the Escape key
 * and once by SIGTERM. Both tests wait for log lines before they act, then require exit code 0 and
 * look at what the run left in its log and home folder. The first test also takes a picture of the
 * window with ImageMagick to show that something was drawn.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Naos.WindowTests;

// One game window at a time: the tests find theirs by its title.
[Collection("Display")]
public partial class WindowTests
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void TheGameOpensItsWindowDrawsAndQuitsCleanly()
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);

        using var game = new GameProcess();
        Assert.True(game.WaitForLine("first frame presented", startTimeout), "no first frame:\n" + game.Transcript);
        var window = Tools.FindGameWindow();
        Assert.NotNull(window);
        Thread.Sleep(1500); // at 60 frames a second, well past 30 frames

        var shot = Path.Combine(Path.GetTempPath(), $"naos-window-{Guid.NewGuid():N}.png");
        try
        {
            // A picture of one flat colour has a standard deviation of 0 on a scale where white is
            // 1, so anything above 0.01 counts as drawn.
            Assert.Equal(0, Tools.Run("import", "-window", window, shot).Code);
            var (code, deviation) = Tools.Run("convert", shot, "-colorspace", "Gray", "-format", "%[fx:standard_deviation]", "info:");
            Assert.Equal(0, code);
            Assert.True(double.Parse(deviation, CultureInfo.InvariantCulture) > 0.01, $"the window looks blank (deviation {deviation})");
        }
        finally
        {
            // File.Delete does not throw for a missing file, so a failed capture still reports its
            // own assertion.
            File.Delete(shot);
        }

        // The intro takes no keys: the back key quits from the scene after it.
        Assert.True(game.WaitForLine("scene 'SceneExterieur' started", startTimeout), "the intro did not lead on:\n" + game.Transcript);
        Tools.Run("xdotool", "windowactivate", "--sync", window);
        Tools.Run("xdotool", "windowfocus", "--sync", window);
        Tools.Run("xdotool", "key", "--window", window, "Escape");
        var exit = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == 0, $"exit code {exit?.ToString(CultureInfo.InvariantCulture) ?? "none (still running)"}:\n{game.Transcript}");
        // Searched after the exit, when the closing count can be in the log; "frames drawn: 90"
        // yields 90.
        var frames = FramesDrawn().Match(game.Transcript);
        Assert.True(frames.Success, "no frame count in the log:\n" + game.Transcript);
        Assert.True(int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture) >= 30, game.Transcript);
        // What the start compiled is kept for the next start to compile ahead.
        Assert.True(new FileInfo(Path.Combine(game.Home, "Naos", "startup.jitprofile")) is { Exists: true, Length: > 0 }, "no start-up profile in the cache folder");
    }

    [SkippableFact]
    public void ASessionsEndBySignalQuitsAsTheBackKeyDoes()
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);

        using var game = new GameProcess();
        Assert.True(game.WaitForLine("first frame presented", startTimeout), "no first frame:\n" + game.Transcript);
        // Code 0 from kill says only that the signal was sent; how the game took it is judged
        // below.
        Assert.Equal(0, Tools.Run("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture)).Code);

        var exit = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == 0, $"exit code {exit?.ToString(CultureInfo.InvariantCulture) ?? "none (still running)"}:\n{game.Transcript}");
        // The exit code alone would not show that the signal went through the game's own quit
        // path; this line and the saved settings file do.
        Assert.Contains(game.Lines, l => l.Contains("quit requested", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(game.Home, "Naos", "desktop.json")), "the window's place was not kept");
    }


    [GeneratedRegex(@"frames drawn: (\d+)")]
    private static partial Regex FramesDrawn();
}
