using Naos.Platform.Storage;

namespace Naos.Tests.Platform.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/srv/data", "/srv/data")]
    [InlineData(null, "/home/ana/.local/share")]
    [InlineData("", "/home/ana/.local/share")]
    // The XDG rules make a relative XDG_DATA_HOME invalid: using it would scatter saves by working folder.
    [InlineData("relative/data", "/home/ana/.local/share")]
    public void UnixBaseFollowsXdgDataHome(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.UnixBase(xdgDataHome, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }
}
