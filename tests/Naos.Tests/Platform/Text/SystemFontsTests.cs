using System.Diagnostics;
using Naos.Platform.Text;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Text;

public sealed class SystemFontsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableTheory]
    [InlineData("answers", "echo -n \"$FONT\"", true)]
    // Standard error fills its pipe long before the answer comes; unread, the child waits for ever.
    [InlineData("floods standard error, then answers", "head -c 4000000 /dev/zero >&2; echo -n \"$FONT\"", true)]
    [InlineData("never answers", "exec sleep 30", false)]
    [InlineData("answers, then never ends", "echo -n \"$FONT\"; exec sleep 30", false)]
    public void TheFontconfigLookupEndsWithinItsTimeOutWhateverTheChildDoes(string behaviour, string script, bool found)
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in for fc-match is a shell script");
        var font = BundledFonts.Jancieni.FilePath;
        var program = folder.Write("fc-match", $"#!/bin/sh\nFONT='{font}'\n{script}\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var clock = Stopwatch.StartNew();

        var lookup = Task.Run(() => SystemFonts.AskFontconfig("Arial", program, TimeSpan.FromSeconds(2)));

        Assert.True(lookup.Wait(TimeSpan.FromSeconds(15)), $"{behaviour}: the lookup did not end");
        Assert.Equal(found ? font : null, lookup.Result);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{behaviour}: took {clock.Elapsed}");
    }
}
