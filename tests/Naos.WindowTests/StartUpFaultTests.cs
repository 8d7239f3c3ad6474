using System.Globalization;

namespace Naos.WindowTests;

/// <summary>The real program started where a player's machine may be hostile: odd locales, no OpenGL 3.3, no data folder, a game already running.</summary>
[Collection("Display")]
public sealed class StartUpFaultTests
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(60);

    // The locale variables the game reads, cleared so that each row sets exactly one.
    private static readonly string[] localeVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    [SkippableTheory]
    // The runtime could not resolve these and ended the process before the game's first line ran.
    [InlineData("LANG", "@", "en")]
    [InlineData("LANG", "_", "en")]
    [InlineData("LANG", "fr_FR@", "en")]
    [InlineData("LANG", "ja_JP.UTF-8@calendar=japanese", "en")]
    [InlineData("LANG", "en\nUS", "en")]
    [InlineData("LC_ALL", "@", "en")]
    [InlineData("LC_MESSAGES", "_", "en")]
    [InlineData("LANGUAGE", "@:_:..:-:\n", "en")]
    // A sound setting still decides.
    [InlineData("LANG", "fr_FR.UTF-8", "fr")]
    public void AnyLocaleSettingStartsTheGameFallingBackToEnglish(string variable, string value, string catalogue)
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);
        var environment = localeVariables.ToDictionary(v => v, string? (_) => null);
        environment[variable] = value;

        using var game = new GameProcess(environment: environment);
        Assert.True(game.WaitForLine("first frame presented", startTimeout), "no first frame:\n" + game.Transcript);
        Assert.Contains(game.Lines, l => l.Contains($"catalogue '{catalogue}' loaded", StringComparison.Ordinal));
        AssertEndsCleanlyOnSignal(game);
    }

    [SkippableTheory]
    [InlineData("MESA_GL_VERSION_OVERRIDE=2.1")]
    [InlineData("MESA_GL_VERSION_OVERRIDE=3.2")]
    [InlineData("-extension GLX")]
    [InlineData("-screen 0 1280x1024x8")]
    public void WithoutOpenGl33TheGameSaysWhyAndEndsWithTheNoWindowCode(string limit)
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);
        var environment = new Dictionary<string, string?>();
        VirtualDisplay? server = null;
        if (limit.StartsWith('-'))
        {
            // A server of its own: GLX is switched off there, or the visual is 8-bit.
            server = VirtualDisplay.Start(limit.Contains("-screen", StringComparison.Ordinal) ? limit.Split(' ') : ["-screen", "0", "1280x1024x24", .. limit.Split(' ')]);
            Skip.If(server is null, "Xvfb is not installed or did not start");
            environment["DISPLAY"] = server.Name;
        }
        else
        {
            var pair = limit.Split('=');
            environment[pair[0]] = pair[1];
        }
        using (server)
        {
            using var game = new GameProcess(environment: environment);
            var exit = game.WaitForExit(startTimeout);

            // 2: the game's code for "no window could be opened", as without a display (a crash gave 139).
            Assert.True(exit == 2, $"exit code {exit?.ToString(CultureInfo.InvariantCulture) ?? "none (still running)"}:\n{game.Transcript}");
            Assert.Contains(game.Lines, l => l.Contains("the window could not be made", StringComparison.Ordinal) && l.Contains("OpenGL 3.3", StringComparison.Ordinal));
        }
    }

    [SkippableTheory]
    [InlineData("taken by a file")]
    [InlineData("in a folder nobody may write to")]
    public void ADataFolderThatCannotBeCreatedLeavesTheGamePlayingWithoutKeepingAnything(string fault)
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);
        using var scratch = new Scratch();
        string dataHome;
        if (fault == "taken by a file")
        {
            dataHome = scratch.Path;
            File.WriteAllText(Path.Combine(dataHome, "Naos"), "not a folder");
        }
        else
        {
            // sysfs: not even the superuser may make a folder there, unlike a folder without write permission.
            dataHome = "/sys/naos-data";
        }

        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = Path.Combine(scratch.Path, "cache") };
        using var game = new GameProcess(scratch.Path, environment);
        Assert.True(game.WaitForLine("scene 'SceneExterieur' started", startTimeout), "the game did not play on:\n" + game.Transcript);
        AssertEndsCleanlyOnSignal(game);
        Assert.Single(game.Lines, l => l.Contains("data folder", StringComparison.Ordinal) && l.Contains("cannot be created", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void ASecondGameOnTheSameDataFolderEndsWithoutTouchingItAndACrashLocksNobodyOut()
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);
        using var scratch = new Scratch();
        var data = Path.Combine(scratch.Path, "Naos");

        using (var first = new GameProcess(scratch.Path))
        {
            Assert.True(first.WaitForLine("first frame presented", startTimeout), "no first frame:\n" + first.Transcript);
            // The first game's own promotion server writes its files beside the game on a worker thread.
            Assert.True(first.WaitForLine("embedded promotion server", startTimeout), "no promotion server:\n" + first.Transcript);
            var before = Snapshot(data);

            using (var second = new GameProcess(scratch.Path))
            {
                var exit = second.WaitForExit(startTimeout);
                Assert.True(exit == 4, $"exit code {exit?.ToString(CultureInfo.InvariantCulture) ?? "none (still running)"}:\n{second.Transcript}");
                Assert.Contains(second.Lines, l => l.Contains("already running", StringComparison.Ordinal));
                Assert.DoesNotContain(second.Lines, l => l.Contains("first frame presented", StringComparison.Ordinal));
            }
            Assert.Equal(before, Snapshot(data));

            // Killed outright: the system lets go of the lock with the process.
            Assert.Equal(0, Tools.Run("kill", "-KILL", first.Id.ToString(CultureInfo.InvariantCulture)).Code);
            first.WaitForExit(TimeSpan.FromSeconds(20));
        }

        using var third = new GameProcess(scratch.Path);
        Assert.True(third.WaitForLine("first frame presented", startTimeout), "the game after a crash did not start:\n" + third.Transcript);
        AssertEndsCleanlyOnSignal(third);
    }

    private static void AssertEndsCleanlyOnSignal(GameProcess game)
    {
        Assert.Equal(0, Tools.Run("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture)).Code);
        var exit = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == 0, $"exit code {exit?.ToString(CultureInfo.InvariantCulture) ?? "none (still running)"}:\n{game.Transcript}");
    }

    /// <summary>Every file of the data folder but the log (shared, appended to) with its size and time of last change.</summary>
    private static string[] Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith("naos.log", StringComparison.Ordinal))
            .Select(f => $"{Path.GetRelativePath(folder, f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}")
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>A folder of the test's own, removed afterwards.</summary>
    private sealed class Scratch : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("naos-window-").FullName;

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
