/*
 * Covers the desktop settings file, the placing of a saved window on a monitor, and the mute
 * switch that writes its state back to that file. Settings compare by value, so a whole loaded
 * object can be checked against the expected one. Every test works in its own temporary folder,
 * which starts without a settings file and is removed afterwards.
 */
using Naos.Desktop.Settings;
using Naos.Platform.Locale;
using Naos.Tests.Support;

namespace Naos.Tests.Desktop.Settings;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string FilePath => folder.PathOf(DesktopSettings.FILE_NAME);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void PlaceSizeAndMuteSurviveASaveAndLoad()
    {
        var saved = new DesktopSettings { Window = new WindowRect(-1200, 35, 610, 1040), Muted = true };
        Assert.True(saved.Save(FilePath));
        Assert.Equal(saved, DesktopSettings.Load(FilePath));

        // A second save goes over an existing file, and must replace its content rather than fail
        // or leave the old value.
        var unmuted = saved with { Muted = false };
        Assert.True(unmuted.Save(FilePath));
        Assert.Equal(unmuted, DesktopSettings.Load(FilePath));
        // The atomic write leaves no temporary file beside the settings.
        Assert.Equal([FilePath], Directory.GetFiles(Path.GetDirectoryName(FilePath)!));
    }

    [Fact]
    public void TheGamesSettingsSurviveASaveAndLoad()
    {
        var saved = new DesktopSettings { MusicVolume = 0.3f, EffectsVolume = 0f, FullScreen = true, Language = SystemLanguage.Arabic, ReducedMotion = false };
        Assert.True(saved.Save(FilePath));
        Assert.Equal(saved, DesktopSettings.Load(FilePath));
    }

    /// <summary>
    /// The two volumes behave differently from the language: -2 is brought to 0, not to the default
    /// of 1, while an unknown name or a number written as text, such as "3", leaves the language
    /// null.
    /// </summary>
    [Theory]
    // A value it cannot read leaves that setting at its default and keeps the others.
    [InlineData("""{"muted":true,"musicVolume":"loud","effectsVolume":7,"language":"Klingon"}""", 1f, 1f, null)]
    [InlineData("""{"muted":true,"musicVolume":-2,"effectsVolume":0.25,"language":"3"}""", 0f, 0.25f, null)]
    [InlineData("""{"muted":true,"musicVolume":0.5,"language":"Greek"}""", 0.5f, 1f, SystemLanguage.Greek)]
    public void AnUnreadableGameSettingFallsBackAlone(string content, float music, float effects, SystemLanguage? language)
    {
        File.WriteAllText(FilePath, content);
        Assert.Equal(new DesktopSettings { Muted = true, MusicVolume = music, EffectsVolume = effects, Language = language }, DesktopSettings.Load(FilePath));
    }

    /// <summary>
    /// Here nothing is salvaged. The row whose x is "left" also holds a readable muted value of
    /// true, yet the expected result is the plain defaults, unmuted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"window\":{\"x\":10,\"y\":20,\"width\":300")]
    [InlineData("[1,2]")]
    [InlineData("{\"window\":{\"x\":\"left\",\"y\":20,\"width\":300,\"height\":400},\"muted\":true}")]
    [InlineData("{\"window\":{\"x\":10,\"y\":20,\"width\":99999999999,\"height\":400}}")]
    [InlineData("{\"window\":{\"x\":10,\"y\":20}}")]
    [InlineData("\u0000\u0001garbage")]
    public void ACorruptFileGivesTheDefaults(string content)
    {
        File.WriteAllText(FilePath, content);
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(FilePath));
    }

    [Fact]
    public void AMissingFileOrAnImpossibleSizeGivesNoPlace()
    {
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(FilePath));

        // The JSON is well formed and only the width is impossible, so the window alone is dropped
        // and the mute setting stays.
        File.WriteAllText(FilePath, "{\"window\":{\"x\":10,\"y\":20,\"width\":0,\"height\":400},\"muted\":true}");
        Assert.Equal(new DesktopSettings { Muted = true }, DesktopSettings.Load(FilePath));
    }

    /// <summary>
    /// The far edge limits the position: with a 1280 by 1024 monitor and a 540 by 960 window, x can
    /// be at most 1280 - 540 = 740 and y at most 1024 - 960 = 64.
    /// </summary>
    [Theory]
    // Already on the monitor: unchanged.
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    // Off to the left and above: pulled in to the corner.
    [InlineData(-3000, -400, 540, 960, 0, 0, 540, 960)]
    // Off to the right and below (a second monitor that is gone): pushed back fully on screen.
    [InlineData(2500, 1900, 540, 960, 740, 64, 540, 960)]
    // Larger than the monitor: shrunk to it and placed at its corner.
    [InlineData(10, 10, 4000, 3000, 0, 0, 1280, 1024)]
    // A sliver: grown to the minimum size.
    [InlineData(200, 200, 3, 2, 200, 200, 135, 240)]
    public void ASavedWindowIsKeptWhollyOnTheMonitor(int x, int y, int width, int height, int ex, int ey, int ew, int eh)
    {
        var monitor = new WindowRect(0, 0, 1280, 1024);
        Assert.Equal(new WindowRect(ex, ey, ew, eh), new WindowRect(x, y, width, height).ClampTo(monitor, 135, 240));
    }

    [Fact]
    public void ClampingRespectsAMonitorAwayFromTheOrigin()
    {
        var monitor = new WindowRect(1920, -200, 1024, 768);
        // Height 960 is first cut to the monitor's 768, which leaves y only one possible value,
        // -200. The x of 0 lies left of the monitor and moves to its edge at 1920.
        Assert.Equal(new WindowRect(1920, -200, 540, 768), new WindowRect(0, -900, 540, 960).ClampTo(monitor, 135, 240));
    }

    [Fact]
    public void TheMuteSwitchSetsTheVolumeAndIsRememberedAcrossRuns()
    {
        var volumes = new List<float>();
        var seen = new List<bool>();
        void Remember(bool muted)
        {
            // The file is read again before each write and only the mute value is changed, so the
            // window's place saved earlier is carried over.
            Assert.True((DesktopSettings.Load(FilePath) with { Muted = muted }).Save(FilePath));
        }

        new DesktopSettings { Window = new WindowRect(5, 6, 540, 960) }.Save(FilePath);

        var first = new MuteSwitch(DesktopSettings.Load(FilePath).Muted, volumes.Add, Remember);
        first.Changed += seen.Add;
        Assert.False(first.IsMuted);
        first.Toggle();
        Assert.True(first.IsMuted);
        // The first volume comes from constructing the switch, the second from the toggle. Changed
        // was subscribed after construction and so reports only the toggle.
        Assert.Equal([1f, 0f], volumes);
        Assert.Equal([true], seen);

        // The next run starts muted and silent; the window's place was not lost by the write.
        var loaded = DesktopSettings.Load(FilePath);
        Assert.Equal(new WindowRect(5, 6, 540, 960), loaded.Window);
        var second = new MuteSwitch(loaded.Muted, volumes.Add, Remember);
        Assert.True(second.IsMuted);
        // Both switches add to the same list, so the last entry is what the second one set on
        // being built from the saved state.
        Assert.Equal(0f, volumes[^1]);
        second.Toggle();
        Assert.Equal(1f, volumes[^1]);
        Assert.False(DesktopSettings.Load(FilePath).Muted);
    }
}

