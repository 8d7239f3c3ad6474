using Naos.Desktop.Comfort;
using Naos.Desktop.Settings;
using Naos.Platform.Hosting;
using Naos.Tests.Support;

namespace Naos.Tests.Desktop.Comfort;

/// <summary>Where reduced motion comes from on the desktop: the player's key, remembered, over the system's preference.</summary>
public sealed class ReducedMotionChoiceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("false\n", true)]
    [InlineData("true\n", false)]
    [InlineData("  false  ", true)]
    [InlineData("", null)]
    [InlineData("'false'", null)]
    [InlineData(null, null)]
    public void GnomesAnimationsSwitchReadsAsAPreference(string? output, bool? reduced) =>
        Assert.Equal(reduced, SystemMotionPreference.FromGnome(output));

    [Theory]
    [InlineData("1\n", true)]
    [InlineData("0\n", false)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void MacOssReduceMotionReadsAsAPreference(string? output, bool? reduced) =>
        Assert.Equal(reduced, SystemMotionPreference.FromMac(output));

    /// <summary>A small program standing in for the settings tool: a shell script that does what it is told.</summary>
    private string Tool(string body)
    {
        var path = folder.Write("tool.sh", "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return path;
    }

    // A tool that answers is given ample time, so a loaded machine never turns its answer into none;
    // the hung one is given up on after a short wait.
    [SkippableTheory]
    [InlineData("echo false", "false\n", 10_000)]
    [InlineData("echo \"$1|$2\"", "get|org.gnome.desktop.interface\n", 10_000)]   // arguments reach it as they are, no shell in between
    [InlineData("echo 'No such schema' >&2; exit 1", null, 10_000)]              // a failing tool says nothing
    [InlineData("sleep 30; echo false", null, 700)]                              // a hung tool is given up on
    public void TheToolRunsDirectlyAndASilentFailingOrHungOneIsNoAnswer(string body, string? expected, int timeoutMs)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "needs a POSIX shell");
        var answer = SystemMotionPreference.Run(Tool(body), ["get", "org.gnome.desktop.interface", "enable-animations"], TimeSpan.FromMilliseconds(timeoutMs));
        Assert.Equal(expected, answer);
    }

    [Fact]
    public void AMissingToolIsNoAnswer() =>
        Assert.Null(SystemMotionPreference.Run(folder.File("no-such-tool"), [], TimeSpan.FromSeconds(1)));

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(false, true, false)]   // the player's own choice wins over the system's
    [InlineData(true, false, true)]
    [InlineData(true, null, true)]
    public void ThePlayersChoiceWinsOverTheSystemsPreference(bool? choice, bool? system, bool reduced)
    {
        var comfort = new ComfortSettings();
        var motion = new MotionSwitch(choice, comfort, _ => { });
        motion.FollowSystem(system);
        Assert.Equal(reduced, comfort.ReducedMotion);
    }

    [Fact]
    public void TheKeyTurnsItTheOtherWayRemembersItAndThenTheSystemNoLongerDecides()
    {
        var path = folder.File(DesktopSettings.FILE_NAME);
        var settings = new DesktopSettings { Muted = true };
        var comfort = new ComfortSettings();
        var motion = new MotionSwitch(DesktopSettings.Load(path).ReducedMotion, comfort, reduced => (settings = settings with { ReducedMotion = reduced }).Save(path));
        motion.FollowSystem(true);
        Assert.True(comfort.ReducedMotion);

        motion.Toggle();
        Assert.False(comfort.ReducedMotion);
        Assert.Equal(false, DesktopSettings.Load(path).ReducedMotion);
        motion.FollowSystem(true);   // the system's answer arriving late changes nothing now
        Assert.False(comfort.ReducedMotion);

        // The next run starts from the choice, whatever the system says.
        var next = new ComfortSettings();
        new MotionSwitch(DesktopSettings.Load(path).ReducedMotion, next, _ => { }).FollowSystem(true);
        Assert.False(next.ReducedMotion);
        Assert.True(DesktopSettings.Load(path).Muted);
    }

    [Theory]
    [InlineData("{\"muted\":false}", null)]
    [InlineData("{\"muted\":false,\"reducedMotion\":true}", true)]
    [InlineData("{\"muted\":false,\"reducedMotion\":false}", false)]
    [InlineData("{\"muted\":false,\"reducedMotion\":\"yes\"}", null)]   // not a choice the key could have made
    [InlineData("{\"muted\":false,\"reducedMotion\":1}", null)]
    public void TheRememberedChoiceIsOnlyEverTrueFalseOrNone(string content, bool? expected)
    {
        var path = folder.Write(DesktopSettings.FILE_NAME, content);
        Assert.Equal(expected, DesktopSettings.Load(path).ReducedMotion);
    }
}
