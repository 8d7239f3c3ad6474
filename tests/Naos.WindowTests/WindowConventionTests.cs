/*
 * Starts the real game, drives its window with xdotool keys and moves, and checks that what the
 * player set is found again by a second game on the same data. Both tests run the same path: Start
 * waits for the first scene and hands back the window's id, the keys go to that window, and Quit
 * ends the game and waits for its exit. The settings file is read after that exit, then a new game
 * is started on it. ScreenSize, Geometry and WaitForGeometry turn xdotool's text into numbers for
 * the first test.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Naos.WindowTests;

// One game window at a time: the tests find theirs by its title.
[Collection("Display")]
public sealed class WindowConventionTests : IDisposable
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder name of its own. Nothing is
    /// created on disk here.
    /// </summary>
    private readonly string dataHome = Path.Combine(Path.GetTempPath(), "naos-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A test skipped early may have left no folder at all, which is why that one exception
            // is swallowed; other failures to delete still surface.
            Directory.Delete(dataHome, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [SkippableFact]
    public void FullScreenMuteAndThePlaceOfTheWindowSurviveARestart()
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);
        // The expected places below are worked out from this size: on a 1280x1024 screen the
        // window is moved to (1180, 924).
        var (screenWidth, screenHeight) = ScreenSize();

        using (var first = new GameProcess(dataHome))
        {
            var window = Start(first);
            Tools.Run("xdotool", "key", "--window", window, "F11");
            // The key is handled some time after xdotool returns, so the size is polled instead of
            // read once.
            Assert.True(WaitForGeometry(window, g => g.Width == screenWidth && g.Height == screenHeight), "F11 did not fill the screen:\n" + first.Transcript);
            Tools.Run("xdotool", "key", "--window", window, "F11");
            // The former size is not known here, so less than the screen's width counts as
            // restored; this relies on the normal window being narrower than the screen.
            Assert.True(WaitForGeometry(window, g => g.Width < screenWidth), "F11 did not give the window back:\n" + first.Transcript);
            Tools.Run("xdotool", "key", "--window", window, "m");
            // Partly off the screen's bottom-right corner.
            Tools.Run("xdotool", "windowmove", "--sync", window, (screenWidth - 100).ToString(CultureInfo.InvariantCulture), (screenHeight - 100).ToString(CultureInfo.InvariantCulture));
            // No log line is awaited for the mute key or the move, so the game gets a moment to
            // handle both before Escape ends it.
            Thread.Sleep(500);
            Quit(first, window);
        }

        // Read after Quit has seen exit code 0. The file must hold the place as the player left
        // it, still partly off the screen; the correction is expected at the next start.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataHome, "Naos", "desktop.json")));
        var saved = settings.RootElement.GetProperty("window");
        Assert.Equal(screenWidth - 100, saved.GetProperty("x").GetInt32());
        Assert.Equal(screenHeight - 100, saved.GetProperty("y").GetInt32());
        Assert.True(settings.RootElement.GetProperty("muted").GetBoolean());

        using var second = new GameProcess(dataHome);
        var again = Start(second);
        // Restored, but pulled back wholly onto the screen.
        var placed = Geometry(again);
        Assert.Equal((saved.GetProperty("width").GetInt32(), saved.GetProperty("height").GetInt32()), (placed.Width, placed.Height));
        // The window must touch the right and bottom edges: an 800 wide window on a 1280 wide
        // screen, saved at x = 1180, comes back at x = 480.
        Assert.Equal((screenWidth - placed.Width, screenHeight - placed.Height), (placed.X, placed.Y));
        Quit(second, again);
    }

    [SkippableFact]
    public void TheSystemsReducedMotionIsFollowedUntilTheRKeyChoosesAndTheChoiceIsRemembered()
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);
        Skip.If(Tools.Find("gsettings") is null, "gsettings is not installed");
        // GLib's key-file settings in a folder of the test's own stand for the desktop's "animations off".
        var config = Path.Combine(dataHome, "config");
        Directory.CreateDirectory(Path.Combine(config, "glib-2.0", "settings"));
        File.WriteAllText(Path.Combine(config, "glib-2.0", "settings", "keyfile"), "[org/gnome/desktop/interface]\nenable-animations=false\n");
        // An unset variable is kept as null, and setting a variable to null removes it, so the
        // finally block restores that case too.
        var before = (Environment.GetEnvironmentVariable("GSETTINGS_BACKEND"), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
        // The game inherits these; the window tests run one at a time, and they are put back at once.
        Environment.SetEnvironmentVariable("GSETTINGS_BACKEND", "keyfile");
        // GLib's keyfile backend looks for glib-2.0/settings/keyfile under this folder, so it must
        // be the one written above.
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        try
        {
            using (var first = new GameProcess(dataHome))
            {
                var window = Start(first);
                // The log names the source of the value in brackets, which lets the test tell the
                // desktop's preference from the player's own choice.
                Assert.True(first.WaitForLine("reduced motion on (the system's preference)", startTimeout), first.Transcript);
                Tools.Run("xdotool", "key", "--window", window, "r");
                Assert.True(first.WaitForLine("reduced motion off (the player's choice)", TimeSpan.FromSeconds(10)), first.Transcript);
                Quit(first, window);
            }
            // In this test the settings are expected under config, where XDG_CONFIG_HOME points,
            // not directly under dataHome.
            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "Naos", "desktop.json")));
            Assert.False(settings.RootElement.GetProperty("reducedMotion").GetBoolean());

            using var second = new GameProcess(dataHome);
            var again = Start(second);
            // The keyfile still says animations are off, so "off" here can come only from the
            // remembered choice. Waiting for this line first also ensures the decision is logged
            // before the absence check below.
            Assert.True(second.WaitForLine("reduced motion off (the player's choice)", startTimeout), second.Transcript);
            Assert.DoesNotContain(second.Lines, l => l.Contains("the system's preference", StringComparison.Ordinal));
            Quit(second, again);
        }
        finally
        {
            Environment.SetEnvironmentVariable("GSETTINGS_BACKEND", before.Item1);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before.Item2);
        }
    }

    /// <summary>
    /// Returns the first window id xdotool lists for the exact title. The scene's log line is
    /// awaited first because the intro takes no keys, and by then one search is enough.
    /// </summary>
    private static string Start(GameProcess game)
    {
        Assert.True(game.WaitForLine("scene 'SceneExterieur' started", startTimeout), "the game did not reach its first scene:\n" + game.Transcript);
        var (code, output) = Tools.Run("xdotool", "search", "--name", "^Naos$");
        var window = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        Assert.True(code == 0 && window is not null, "no window:\n" + game.Transcript);
        // Activation goes through the window manager, while windowfocus sets the input focus
        // directly. Neither exit code is checked, so a failed activation does not end the test.
        Tools.Run("xdotool", "windowactivate", "--sync", window);
        Tools.Run("xdotool", "windowfocus", "--sync", window);
        return window;
    }

    /// <summary>
    /// Needs the scene that Start waited for, where Escape quits. A null exit code means the game
    /// was still running after 20 seconds and fails the assertion.
    /// </summary>
    private static void Quit(GameProcess game, string window)
    {
        Tools.Run("xdotool", "key", "--window", window, "Escape");
        var exit = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == 0, $"exit code {exit?.ToString(CultureInfo.InvariantCulture) ?? "none (still running)"}:\n{game.Transcript}");
    }

    /// <summary>
    /// Asks up to five times, 200 ms apart. An answer of "1280 1024" with a line end still parses,
    /// as int.TryParse allows trailing white space.
    /// </summary>
    private static (int Width, int Height) ScreenSize()
    {
        // A display busy with other tests' windows can leave one answer empty: ask again.
        var answer = "";
        for (var attempt = 0; attempt < 5; attempt++)
        {
            answer = Tools.Run("xdotool", "getdisplaygeometry").Output;
            var parts = answer.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var width) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var height))
            {
                return (width, height);
            }
            Thread.Sleep(200);
        }
        throw new InvalidOperationException($"xdotool gave no display geometry: '{answer}'");
    }

    /// <summary>
    /// With --shell xdotool prints lines such as X=1180 and WIDTH=800; lines without a whole number
    /// are passed over. If one of the four names is missing, the lookup at the end throws, and
    /// WaitForGeometry lets that through.
    /// </summary>
    private static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Tools.Run("xdotool", "getwindowgeometry", "--shell", window).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = line.Split('=');
            if (pair.Length == 2 && int.TryParse(pair[1], CultureInfo.InvariantCulture, out var v))
            {
                values[pair[0]] = v;
            }
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>
    /// Asks at least once, then about every 100 ms. The ten seconds are checked between polls, so a
    /// slow xdotool call can stretch them.
    /// </summary>
    private static bool WaitForGeometry(string window, Func<(int X, int Y, int Width, int Height), bool> wanted)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (wanted(Geometry(window)))
            {
                return true;
            }
            Thread.Sleep(100);
        }
        return false;
    }
}
