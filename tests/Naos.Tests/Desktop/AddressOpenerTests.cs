using Naos.Desktop;

namespace Naos.Tests.Desktop;

public class AddressOpenerTests
{
    // Shell characters in an address must reach the opener as data, never as a command line.
    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("https://example.com/a;touch x&b=$(id)|`y` 'q'")]
    [InlineData("http://example.com/?next=\"quoted\" --help")]
    public void AddressIsOneArgumentWithoutShell(string address)
    {
        var uri = new Uri(address);

        var info = DesktopAddressOpener.StartInfo(uri);

        if (OperatingSystem.IsWindows())
        {
            // Windows opens addresses through the shell's association, given the address alone.
            Assert.True(info.UseShellExecute);
            Assert.Equal(uri.AbsoluteUri, info.FileName);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal(new[] { uri.AbsoluteUri }, info.ArgumentList);
        Assert.Empty(info.Arguments);
    }
}
