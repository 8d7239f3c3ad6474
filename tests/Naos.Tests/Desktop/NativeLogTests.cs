using Naos.Desktop;

namespace Naos.Tests.Desktop;

public sealed class NativeLogTests
{
    // The sound library's messages come as printf formats whose values cannot be read.
    [Theory]
    [InlineData("cannot find card '%i'", "cannot find card '…'")]
    [InlineData("Unknown PCM %s", "Unknown PCM …")]
    [InlineData("%s:%d: %-10.3lf done 100%%", "…:…: … done 100%")]
    [InlineData("no conversion", "no conversion")]
    public void FormatsShowTheirValuesAsEllipses(string format, string shown)
    {
        Assert.Equal(shown, NativeLog.WithoutConversions(format));
    }
}
