/*
 * Checks how the folders for saves, cache, settings and log are derived from an XDG variable and a
 * home folder, both passed as arguments rather than set in the environment. An absolute value is
 * used as given; null, empty and relative values fall back to the default under the home folder.
 */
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
        // UnixBase gives the base alone, without the application's own folder. Separators are made
        // alike on both sides, so the comparison also holds where Path.Combine inserts a
        // backslash.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.UnixBase(xdgDataHome, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }
}

public sealed class CacheFolderTests
{
    [Theory]
    [InlineData("/srv/cache", "/srv/cache")]
    [InlineData(null, "/home/ana/.cache")]
    [InlineData("", "/home/ana/.cache")]
    [InlineData("relative/cache", "/home/ana/.cache")]
    public void UnixFolderFollowsXdgCacheHome(string? xdgCacheHome, string expected)
    {
        // Unlike UnixBase, this result ends in the application folder, so /srv/cache must give a
        // folder inside it.
        Assert.Equal(Path.Combine(expected, DataFolder.AppFolderName).Replace('/', Path.DirectorySeparatorChar), CacheFolder.UnixFolder(xdgCacheHome, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }
}

public sealed class ConfigAndLogFolderTests
{
    [Theory]
    [InlineData("/srv/config", "/srv/config")]
    [InlineData(null, "/home/ana/.config")]
    [InlineData("", "/home/ana/.config")]
    [InlineData("relative/config", "/home/ana/.config")]
    public void SettingsFollowXdgConfigHome(string? xdgConfigHome, string expected)
    {
        Assert.Equal(Path.Combine(expected, DataFolder.AppFolderName).Replace('/', Path.DirectorySeparatorChar), ConfigFolder.UnixFolder(xdgConfigHome, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("/srv/state", "/srv/state")]
    [InlineData(null, "/home/ana/.local/state")]
    [InlineData("", "/home/ana/.local/state")]
    [InlineData("relative/state", "/home/ana/.local/state")]
    public void TheLogFollowsXdgStateHome(string? xdgStateHome, string expected)
    {
        // The log has a base of its own, .local/state, apart from the saves in .local/share.
        Assert.Equal(Path.Combine(expected, DataFolder.AppFolderName).Replace('/', Path.DirectorySeparatorChar), LogFolder.UnixFolder(xdgStateHome, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }
}
