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

public sealed class CacheFolderTests
{
    [Theory]
    [InlineData("/srv/cache", "/srv/cache/Naos")]
    [InlineData(null, "/home/ana/.cache/Naos")]
    [InlineData("", "/home/ana/.cache/Naos")]
    [InlineData("relative/cache", "/home/ana/.cache/Naos")]
    public void UnixFolderFollowsXdgCacheHome(string? xdgCacheHome, string expected)
    {
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), CacheFolder.UnixFolder(xdgCacheHome, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }
}

public sealed class ConfigAndLogFolderTests
{
    [Theory]
    [InlineData("/srv/config", "/srv/config/Naos")]
    [InlineData(null, "/home/ana/.config/Naos")]
    [InlineData("", "/home/ana/.config/Naos")]
    [InlineData("relative/config", "/home/ana/.config/Naos")]
    public void SettingsFollowXdgConfigHome(string? xdgConfigHome, string expected)
    {
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), ConfigFolder.UnixFolder(xdgConfigHome, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("/srv/state", "/srv/state/Naos")]
    [InlineData(null, "/home/ana/.local/state/Naos")]
    [InlineData("", "/home/ana/.local/state/Naos")]
    [InlineData("relative/state", "/home/ana/.local/state/Naos")]
    public void TheLogFollowsXdgStateHome(string? xdgStateHome, string expected)
    {
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), LogFolder.UnixFolder(xdgStateHome, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }
}
