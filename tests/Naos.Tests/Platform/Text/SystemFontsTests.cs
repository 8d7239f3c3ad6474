using System.Diagnostics;
using Naos.Platform.Text;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Text;

public sealed class SystemFontsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableTheory]
    // A child that answers gets a long time-out, so that a busy machine cannot fail it; one that
    // hangs gets a short one, and the lookup must end soon after it.
    [InlineData("answers", "echo -n \"$FONT\"", true, 20)]
    // Standard error fills its pipe long before the answer comes; unread, the child waits for ever.
    [InlineData("floods standard error, then answers", "head -c 4000000 /dev/zero >&2; echo -n \"$FONT\"", true, 20)]
    [InlineData("never answers", "exec sleep 30", false, 2)]
    [InlineData("answers, then never ends", "echo -n \"$FONT\"; exec sleep 30", false, 2)]
    public void TheFontconfigLookupEndsWithinItsTimeOutWhateverTheChildDoes(string behaviour, string script, bool found, int timeoutSeconds)
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in for fc-match is a shell script");
        var font = BundledFonts.Jancieni.FilePath;
        var program = folder.Write("fc-match", $"#!/bin/sh\nFONT='{font}'\n{script}\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var clock = Stopwatch.StartNew();

        var lookup = Task.Run(() => SystemFonts.AskFontconfig("Arial", program, TimeSpan.FromSeconds(timeoutSeconds)));

        Assert.True(lookup.Wait(TimeSpan.FromSeconds(timeoutSeconds + 13)), $"{behaviour}: the lookup did not end");
        Assert.Equal(found ? font : null, lookup.Result);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(timeoutSeconds + 8), $"{behaviour}: took {clock.Elapsed}");
    }
}
