/*
 * Exercises a cache whose entries are tied to the scenes that asked for them and to the frame of
 * their last use. Entries leave in two ways, when the last scene using them ends or when they sit
 * idle too long, and both report through the unload callback. The tests record that callback in a
 * list, so they check order as well as content.
 */
using Naos.Desktop.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Tests.Desktop.Rendering;

public class SceneBoundCacheTests
{
    private readonly List<string> unloaded = new();
    private readonly SceneBoundCache<string, string> cache;

    public SceneBoundCacheTests()
    {
        cache = new SceneBoundCache<string, string>(unloaded.Add);
    }

    [Fact]
    public void EntryGoesWithTheLastSceneThatUsedIt()
    {
        var intro = new Scene("Intro");
        var chamber = new Scene("Chamber");
        cache.Get("stone", intro, 1, k => k);
        cache.Get("stone", chamber, 2, k => k);
        cache.Get("title", intro, 2, k => k);

        cache.SceneEnded(intro);
        Assert.Equal(new[] { "title" }, unloaded);

        cache.SceneEnded(chamber);
        Assert.Equal(new[] { "title", "stone" }, unloaded);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void LoadsOncePerKey()
    {
        var scene = new Scene("Intro");
        var loads = 0;
        for (var frame = 1; frame <= 3; frame++)
        {
            // The counter is part of the loaded value, so a second load would show as "stone2".
            cache.Get("stone", scene, frame, k => $"{k}{++loads}");
        }
        Assert.Equal("stone1", cache.Get("stone", scene, 4, k => "again"));
    }

    // Font sizes left behind by a resized window must not stay on the GPU while the scene runs on.
    [Fact]
    public void IdleEntriesGoWhileTheirSceneRuns()
    {
        var scene = new Scene("Chamber");
        cache.Get("size 40", scene, 1, k => k);
        cache.Get("size 60", scene, 100, k => k);

        cache.DropIdle(140, 150);
        Assert.Empty(unloaded);

        // At frame 200 "size 40" has been idle for 199 frames, over the limit of 150, and "size
        // 60" for only 100.
        cache.DropIdle(200, 150);
        Assert.Equal(new[] { "size 40" }, unloaded);
    }
}
