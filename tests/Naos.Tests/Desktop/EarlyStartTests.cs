/*
 * Checks that a warm-up which throws is only logged, while the audio and the speaker's two
 * pictures remain available. The warm-up must run on a thread other than the caller's. Its thread
 * id and log line are read after the using block, because the test counts on the warm-up being
 * over by then.
 */
using Naos.Desktop;
using Naos.Desktop.Audio;
using Naos.Tests.Support;

namespace Naos.Tests.Desktop;

/// <summary>The work begun beside the window's creation: a head start that can never stop the game.</summary>
public class EarlyStartTests
{
    [Fact]
    public void AFailingWarmUpIsLoggedAndTheRestIsStillThere()
    {
        var marker = "warm-up-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(marker);
        var caller = Environment.CurrentManagedThreadId;
        var warmedOn = 0;
        var silent = new DesktopAudio(openDevice: false);

        using (var early = EarlyStart.Begin(() => { warmedOn = Environment.CurrentManagedThreadId; throw new InvalidOperationException(marker); }, () => silent))
        {
            Assert.Same(silent, early.TakeAudio());
            Assert.NotEmpty(early.Speaker.SoundOn);
            Assert.NotEqual(early.Speaker.SoundOn, early.Speaker.SoundOff);
        }

        Assert.NotEqual(caller, warmedOn);
        Assert.Contains(log.Lines, l => l.Contains("warm-up failed", StringComparison.Ordinal));
        silent.Dispose();
    }
}
