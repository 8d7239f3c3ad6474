/*
 * Checks the order in which LogFile writes its lines and how it sets a too large file aside, using
 * real files in a temporary folder. Each log is closed before its final contents are read, because
 * closing also writes out lines still held back.
 */
using Naos.Platform.Logging;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASessionsFirstLineComesBeforeTheLinesWrittenWhileItWasAwaited()
    {
        var path = folder.PathOf("state/naos.log");
        folder.Write("state/naos.log", "an earlier session\n");
        using (var log = LogFile.Open(path, Log.MAX_BYTES, awaitFirstLine: true))
        {
            log.Write("audio");
            log.Write("window");
            // Both lines are held back until the first line arrives, so the file still shows only
            // the earlier session.
            Assert.Equal("an earlier session\n", File.ReadAllText(path));
            Assert.True(log.WriteFirstLine("header"));
            // Only one first line is accepted; the refused text must not appear in the file below.
            Assert.False(log.WriteFirstLine("another header"));
            log.Write("first frame");
        }
        Assert.Equal(["an earlier session", "header", "audio", "window", "first frame"], File.ReadAllLines(path));

        // A first line that never comes loses nothing: the lines are written when the file closes.
        using (var log = LogFile.Open(path, Log.MAX_BYTES, awaitFirstLine: true))
        {
            log.Write("no window");
        }
        Assert.Equal("no window", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void ALogPastItsSizeStartsAfreshAndKeepsTheOldOneBeside()
    {
        // One character past the limit of 100. The length of 101 checked at the end shows that
        // this file replaced the older naos.log.1.
        var path = folder.Write("naos.log", new string('x', 101));
        folder.Write("naos.log.1", "older still");
        using (var log = LogFile.Open(path, maxBytes: 100, awaitFirstLine: false))
        {
            log.Write("new session");
        }
        Assert.Equal(["new session"], File.ReadAllLines(path));
        Assert.Equal(101, new FileInfo(path + ".1").Length);
    }
}
