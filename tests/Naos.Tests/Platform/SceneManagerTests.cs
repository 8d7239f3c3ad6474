/*
 * Checks how a host goes from one scene to another: when a requested switch happens, what ends
 * with the old scene, when a prepared scene is built and activated, and what the overlay does
 * meanwhile. Tests register builders by name, ask for a load and then run frames, because the
 * switch waits for a frame. Probes write notes such as b.start@2, where the number is the frame;
 * TestHost.Start has already run frame 1.
 */
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Tests.Support;

namespace Naos.Tests.Platform;

public class SceneManagerTests
{
    [Fact]
    public void ReplacingASceneEndsItsSequencesAndItsBehaviours()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var released = false;
        IEnumerator<Wait> Owning()
        {
            try
            {
                // The loop has no end of its own, so released turns true only when the enumerator
                // is disposed, which runs the finally block.
                while (true)
                {
                    yield return Wait.Seconds(10);
                }
            }
            finally
            {
                released = true;
            }
        }
        t.Start("A", s => s.Add("a").Add(new Probe(journal, "a") { OnStartSequence = _ => Owning() }));
        t.Host.Scenes.Register("B", () =>
        {
            var s = new Scene("B");
            s.Add("b").Add(new Probe(journal, "b"));
            return s;
        });
        t.Host.Scenes.Load("B");
        Assert.Equal("A", t.Host.Scenes.Current!.Name); // switches wait for the next frame
        t.Headless.Frames(2);

        Assert.True(released);
        Assert.Equal("B", t.Host.Scenes.Current!.Name);
        Assert.Contains("a.end", journal);
        Assert.DoesNotContain("a.update@2", journal);
        // B starts and updates in frame 2, the same frame in which A would have had its second
        // update.
        Assert.Equal(["b.start@2", "b.update@2", "b.update@3"], journal.Where(j => j.StartsWith('b')));
    }

    [Fact]
    public void HeldBackLoadIsBuiltButNotActiveUntilSwitchedTo()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var builds = 0;
        t.Start("Intro", s => s.Add("i").Add(new Probe(journal, "intro")));
        t.Host.Scenes.Register("Next", () =>
        {
            builds++;
            var s = new Scene("Next");
            s.Add("n").Add(new Probe(journal, "next"));
            return s;
        });

        // The scene is held back until AllowActivation is set or it is loaded by name. Its one
        // build falls within frames 2 to 4.
        var op = t.Host.Scenes.LoadInBackground("Next");
        t.Headless.Frames(3);
        Assert.Equal(1, builds);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        // The value is null unless the first probe found sits on the object n. The current scene
        // offers i, so the prepared scene must stay out of searches.
        Assert.Null(t.Host.Scenes.FindFirst<Probe>()?.Owner.Name is "n" ? "found" : null);
        Assert.DoesNotContain(journal, j => j.StartsWith("next", StringComparison.Ordinal));

        t.Host.Scenes.Load("Next");
        t.Headless.Frame();
        Assert.Equal(1, builds); // the prepared scene is used, not built again
        Assert.True(op.IsDone);
        Assert.Contains("next.start@5", journal);
    }

    [Fact]
    public void AllowingActivationSwitchesToThePreparedScene()
    {
        using var t = new TestHost();
        t.Start("Intro", _ => { });
        t.Host.Scenes.Register("Next", () => new Scene("Next"));
        var op = t.Host.Scenes.LoadInBackground("Next");
        t.Headless.Frame();
        Assert.Equal("Intro", t.Host.Scenes.Current!.Name);

        op.AllowActivation = true;
        t.Headless.Frame();
        Assert.Equal("Next", t.Host.Scenes.Current!.Name);
    }

    [Fact]
    public void UnknownSceneNamesAreIgnored()
    {
        using var t = new TestHost();
        t.Start("Intro", _ => { });
        t.Host.Scenes.Load("Nowhere");
        // An unknown name gives an operation that is already done, so code waiting for it goes on
        // at once.
        Assert.True(t.Host.Scenes.LoadInBackground("Nowhere").IsDone);
        t.Headless.Frame();
        Assert.Equal("Intro", t.Host.Scenes.Current!.Name);
    }

    // Guards against builders that reach for the host made last: with two hosts alive (tests side
    // by side, a host made early for a probe), a scene took its fonts from the wrong one.
    [Fact]
    public void AGameSceneIsBuiltWithTheResourcesOfTheHostThatBuildsIt()
    {
        // The order of the two hosts matters: the later one becomes GameHost.Current, so a builder
        // that used Current would look for its font where there are no assets.
        using var game = new TestHost(Path.Combine(AppContext.BaseDirectory, "assets"));
        using var later = new TestHost();   // made last, with no assets at all
        Assert.Same(later.Host, GameHost.Current);

        var intro = IntroScene.Build(game.Host.Scenes);

        var title = intro.FindRoot("Interface")!.FindChild("Title")!.Get<UiText>()!;
        Assert.NotNull(title.Font);
    }

    [Fact]
    public void FindFirstSkipsInactiveObjectsAndFindChildFollowsNames()
    {
        using var t = new TestHost();
        var scene = t.Start("S", s =>
        {
            // The inactive object is added first, so a search that ignored activity would return
            // its probe before reaching Sparks.
            var off = s.Add("off");
            off.Add(new Probe([], "hidden"));
            off.SetActive(false);
            var orb = s.Add("orb");
            orb.AddChild("EnergyExplosion").AddChild("Sparks").Add(new Probe([], "shown"));
        });

        Assert.Equal("Sparks", t.Host.Scenes.FindFirst<Probe>()!.Owner.Name);
        var orb = scene.FindRoot("orb")!;
        Assert.Equal("Sparks", orb.FindChild("EnergyExplosion/Sparks")!.Name);
        // FindChild starts from the direct children. Sparks is a grandchild of orb, so its bare
        // name finds nothing; the full path is needed.
        Assert.Null(orb.FindChild("Sparks"));
        Assert.Null(orb.FindChild("EnergyExplosion/Nothing"));
    }

    [Fact]
    public void TheOverlayOutlivesSwitchesAndRunsAfterTheGameScene()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Host.Scenes.Overlay.Add("fader").Add(new Probe(journal, "overlay"));
        t.Start("A", s => s.Add("a").Add(new Probe(journal, "a")));
        t.Host.Scenes.Register("B", () => new Scene("B"));
        t.Host.Scenes.Load("B");
        t.Headless.Frames(2);

        // Both starts come before both updates, and the overlay comes second in each pair although
        // its probe was added first.
        Assert.Equal(["a.start@1", "overlay.start@1", "a.update@1", "overlay.update@1"], journal.Take(4));
        Assert.Contains("overlay.update@3", journal);
        Assert.DoesNotContain("overlay.end", journal);
    }
}
