/*
 * Runs EarlierFiles.Move on real files in a temporary folder, where "data" plays the old place and
 * "config" the new one. Move takes the names to look for and returns how many files it moved; a
 * file that can't or needn't move counts for nothing and stays where it was.
 */
using Naos.Platform.Storage;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Storage;

public sealed class EarlierFilesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AFileOfAnEarlierVersionMovesOnceAndWhatTheNewFolderHasIsNeverReplaced()
    {
        folder.Write("data/desktop.json", "{\"muted\":true}");
        folder.Write("data/naos.log", "old log");
        folder.Write("config/naos.log", "this version's log");

        // The three names cover three cases: desktop.json is only in the old folder, naos.log is
        // in both and naos.log.1 is in neither, so just one file can move.
        var moved = EarlierFiles.Move(folder.PathOf("data"), folder.PathOf("config"), "desktop.json", "naos.log", "naos.log.1");

        Assert.Equal(1, moved);
        Assert.Equal("{\"muted\":true}", File.ReadAllText(folder.PathOf("config/desktop.json")));
        Assert.False(File.Exists(folder.PathOf("data/desktop.json")));
        // Both kept: the new one is this version's own, and the old one is not thrown away.
        Assert.Equal("this version's log", File.ReadAllText(folder.PathOf("config/naos.log")));
        Assert.Equal("old log", File.ReadAllText(folder.PathOf("data/naos.log")));
        Assert.False(File.Exists(folder.PathOf("config/naos.log.1")));
        // No copy half made or left behind.
        Assert.Equal(["desktop.json", "naos.log"], Directory.GetFiles(folder.PathOf("config")).Select(Path.GetFileName).Order());

        // A setting changed since the move must outlive an old copy that turns up again, or each
        // start could undo it.
        File.WriteAllText(folder.PathOf("config/desktop.json"), "{\"muted\":false}");
        folder.Write("data/desktop.json", "{\"muted\":true}");
        Assert.Equal(0, EarlierFiles.Move(folder.PathOf("data"), folder.PathOf("config"), "desktop.json"));
        Assert.Equal("{\"muted\":false}", File.ReadAllText(folder.PathOf("config/desktop.json")));
    }

    [Fact]
    public void AFolderThatCannotTakeTheFileLeavesTheOldOneWhereItWas()
    {
        folder.Write("data/desktop.json", "{\"muted\":true}");
        // A plain file named config makes it impossible to create the folder; Move must report 0
        // instead of throwing.
        folder.Write("config", "a file where the folder should be");

        Assert.Equal(0, EarlierFiles.Move(folder.PathOf("data"), folder.PathOf("config"), "desktop.json"));
        Assert.Equal("{\"muted\":true}", File.ReadAllText(folder.PathOf("data/desktop.json")));
    }

    [Fact]
    public void OneFolderForBothMovesNothing()
    {
        folder.Write("data/desktop.json", "{}");
        // The trailing separator makes the paths differ as text although they name one folder.
        Assert.Equal(0, EarlierFiles.Move(folder.PathOf("data"), folder.PathOf("data") + Path.DirectorySeparatorChar, "desktop.json"));
        Assert.True(File.Exists(folder.PathOf("data/desktop.json")));
    }
}
