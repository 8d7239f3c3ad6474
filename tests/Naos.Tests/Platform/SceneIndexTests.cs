/*
 * Checks that a scene's running state follows its object tree while objects are added, moved,
 * switched off and removed. The longest test makes random changes to two scenes and, after each,
 * compares the lists held by the scene index with a fresh walk of the tree, and their versions
 * with those of the step before. The other tests see the same rule from outside, in update order,
 * taps, layout and physics: they build a scene inside TestHost.Start, then change its tree.
 */
using System.Numerics;
using Naos.Platform.Hosting;
using Naos.Platform.Physics;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform;

public class SceneIndexTests
{
    /// <summary>
    /// Lets the index be asked for an interface. Marked derives from Component and Idle from
    /// Behaviour, yet both must be listed for it, while Plain must not.
    /// </summary>
    private interface IMarked
    {
    }

    private sealed class Plain : Component
    {
    }

    private sealed class Marked : Component, IMarked
    {
    }

    private sealed class Idle : Behaviour, IMarked
    {
    }

    /// <summary>What the index must hold: the active components of a kind, walking the tree in scene order.</summary>
    private static List<object> Walked<T>(Scene scene) where T : class
    {
        var found = new List<object>();
        void Walk(SceneObject o)
        {
            // An inactive object hides its whole subtree, so children are not visited even when
            // their own switch is on.
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            // An object's components go before those of its children: root a with child c, then
            // root b, gives a, c, b.
            found.AddRange(o.Components.OfType<T>());
            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }
        foreach (var root in scene.Roots)
        {
            Walk(root);
        }
        return found;
    }

    /// <summary>
    /// Copies the items into a new list on each call. The test keeps the copy until the next step,
    /// where the live list would only be compared with itself.
    /// </summary>
    private static List<object> Listed<T>(ActiveComponents<T> list) where T : class
    {
        var items = new List<object>();
        foreach (var c in list)
        {
            items.Add(c);
        }
        return items;
    }

    // Guards against an index that drifts from the tree after some sequence of changes (a
    // component listed twice, left behind by a move, or in the wrong place), and against a change
    // that leaves the version as it was, which would leave the host's copy stale.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheIndexMatchesAWalkOfTheTreeAfterEveryChange(int seed)
    {
        var random = new Random(seed);
        var scenes = new[] { new Scene("A"), new Scene("B") };
        // Only grows, and keeps objects that have left their scene, so later steps also change
        // detached subtrees.
        var objects = new List<SceneObject>();
        var checks = new List<(Scene Scene, Func<List<object>> Listed, Func<List<object>> Walked, Func<int> Version)>();
        var last = new Dictionary<int, (List<object> Items, int Version)>();
        var peak = new Dictionary<int, int>();
        var indexVersions = new Dictionary<Scene, int>();

        void Watch<T>(Scene scene) where T : class
        {
            // The list is fetched once and kept, so the index has to keep this same object
            // current. The lambdas hide T, which lets lists of different kinds sit together in
            // checks.
            var list = scene.Index.Active<T>();
            checks.Add((scene, () => Listed(list), () => Walked<T>(scene), () => list.Version));
        }

        SceneObject Pick() => objects[random.Next(objects.Count)];

        foreach (var scene in scenes)
        {
            Watch<Component>(scene);
            Watch<Plain>(scene);
        }
        for (var step = 0; step < 1500; step++)
        {
            if (step == 300)
            {
                // Kinds first asked for while the scenes are already full.
                foreach (var scene in scenes)
                {
                    // These become checks 4 to 7. Their lists must be filled from the tree as it
                    // stands; in their first pass they are compared with the walk alone, having no
                    // entry in last.
                    Watch<IMarked>(scene);
                    Watch<Behaviour>(scene);
                }
            }
            // Steps 0 to 3 add a root each, so Pick has something to choose from. After that the
            // values 0 to 8 are drawn evenly, two of them leading to SetActive.
            var what = objects.Count < 4 ? 0 : random.Next(9);
            switch (what)
            {
                case 0:
                    objects.Add(scenes[random.Next(2)].Add($"root {step}"));
                    break;
                case 1:
                    objects.Add(Pick().AddChild($"child {step}"));
                    break;
                case 2:
                    // A subtree built apart, then put in place with its inactive parts.
                    var apart = new SceneObject($"apart {step}");
                    apart.Add(new Marked());
                    apart.AddChild("inner").Add(new Plain());
                    apart.Children[0].SetActive(random.Next(2) == 0);
                    objects.Add(apart);
                    objects.Add(apart.Children[0]);
                    // The pick may be apart itself or its inner object, as both were just added.
                    // Neither has a scene yet, so they take the first branch and the subtree is
                    // not placed under itself.
                    var home = Pick();
                    if (home.Scene is null)
                    {
                        scenes[random.Next(2)].Add(apart);
                    }
                    else
                    {
                        home.AddChild(apart);
                    }
                    break;
                case 3:
                    var target = Pick();
                    switch (random.Next(3))
                    {
                        case 0:
                            target.Add(new Plain());
                            break;
                        case 1:
                            target.Add(new Marked());
                            break;
                        default:
                            target.Add(new Idle());
                            break;
                    }
                    break;
                case 4:
                case 5:
                    // Switches on three times in four, which helps the lists to reach the size
                    // asked for at the end.
                    Pick().SetActive(random.Next(4) != 0);
                    break;
                case 6:
                    // Moved under another object, in the same scene or the other one.
                    var moved = Pick();
                    var parent = Pick();
                    // An object put below its own descendant would close a loop in the tree.
                    // Either of the two may be detached, so this step can also take a subtree out
                    // of a scene or bring one back.
                    if (!parent.IsWithin(moved))
                    {
                        parent.AddChild(moved);
                    }
                    break;
                case 7:
                    // A root leaves its scene, and comes back at the end of one of them.
                    var root = Pick();
                    if (root.Parent is null && root.Scene is { } from)
                    {
                        from.RemoveRoot(root);
                        if (random.Next(2) == 0)
                        {
                            scenes[random.Next(2)].Add(root);
                        }
                    }
                    break;
                default:
                    // A root of a scene becomes the last one again, as the speaker keeps itself on top.
                    var scene = scenes[random.Next(2)];
                    if (scene.Roots.Count > 1)
                    {
                        var first = scene.Roots[0];
                        scene.RemoveRoot(first);
                        scene.Add(first);
                    }
                    break;
            }

            var changed = new HashSet<Scene>();
            for (var i = 0; i < checks.Count; i++)
            {
                var (scene, listed, walked, version) = checks[i];
                var items = listed();
                Assert.True(walked().SequenceEqual(items), $"step {step}: the {scene} index of check {i} drifted from the tree");
                // The rule goes one way: a list whose content or order differs needs a new
                // version, while a new version without a difference is accepted.
                if (last.TryGetValue(i, out var before) && !before.Items.SequenceEqual(items))
                {
                    Assert.NotEqual(before.Version, version());
                    changed.Add(scene);
                }
                last[i] = (items, version());
                peak[i] = Math.Max(peak.GetValueOrDefault(i), items.Count);
            }
            foreach (var scene in scenes)
            {
                Assert.True(!changed.Contains(scene) || scene.Index.Version != indexVersions.GetValueOrDefault(scene), $"step {step}: {scene}'s lists changed and its index's version did not");
                indexVersions[scene] = scene.Index.Version;
            }
        }
        // Empty lists would match an empty walk, so each check must have held at least 5
        // components at some step; a peak of 4 fails.
        Assert.True(peak.Values.All(n => n >= 5), $"the sequence of changes left too little to check: {string.Join(", ", peak.Values)}");
    }

    /// <summary>
    /// Update order comes from the tree and not from the order of adding: c is added after b, yet
    /// runs before it once it is a child of a.
    /// </summary>
    [Fact]
    public void HandlersRunInSceneOrderAsObjectsMoveAndAreActivated()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        SceneObject? a = null, b = null, c = null, late = null;
        t.Start("S", s =>
        {
            a = s.Add("a");
            a.Add(new Probe(journal, "a"));
            b = s.Add("b");
            b.Add(new Probe(journal, "b"));
            c = s.Add("c");
            c.Add(new Probe(journal, "c"));
            late = b.AddChild("late");
            late.Add(new Probe(journal, "late"));
            late.SetActive(false);
        });
        t.Headless.Frame();
        List<string> Frame()
        {
            // Clearing first limits the result to one frame. A note such as a.update@2 is cut at
            // its first dot, which leaves the name a.
            journal.Clear();
            t.Headless.Frame();
            return journal.Where(j => j.Contains(".update", StringComparison.Ordinal)).Select(j => j[..j.IndexOf('.', StringComparison.Ordinal)]).ToList();
        }
        Assert.Equal(["a", "b", "c"], Frame());

        a!.AddChild(c!);                   // c now follows a, before b
        Assert.Equal(["a", "c", "b"], Frame());

        late!.SetActive(true);              // its first frame starts it; from then on it runs after its parent
        Frame();
        Assert.Equal(["a", "c", "b", "late"], Frame());

        b!.SetActive(false);                // the parent takes its child with it
        Assert.Equal(["a", "c"], Frame());
        b.SetActive(true);
        c!.AddChild(b);                     // a subtree moved below another object keeps its own order
        Assert.Equal(["a", "c", "b", "late"], Frame());
    }

    /// <summary>
    /// The buttons share one rectangle and the tap at (200, 200) lies inside it, so drawing order
    /// alone decides which one is hit.
    /// </summary>
    [Fact]
    public void TheTopmostWidgetInDrawingOrderTakesTheTapAsWidgetsMove()
    {
        using var t = new TestHost();
        var hits = new List<string>();
        UiButton Button(SceneObject parent, string name)
        {
            var o = parent.AddChild(name);
            o.Add(new UiImage { Rect = new CanvasRect(100, 100, 300, 300) });
            var button = o.Add(new UiButton());
            button.AddListener(() => hits.Add(name));
            return button;
        }
        SceneObject? ui = null, panel = null;
        UiButton? first = null, second = null;
        t.Start("S", s =>
        {
            ui = s.Add("ui");
            first = Button(ui, "first");
            second = Button(ui, "second");
            panel = s.Add("panel");
        });
        void Tap()
        {
            t.Headless.Tap(200, 200);
            t.Headless.Frames(2);
        }

        Tap();                                         // drawn last, so on top
        ui!.AddChild(first!.Owner);                    // moved to the end: now drawn last
        Tap();
        panel!.AddChild(second!.Owner);                // under a root drawn after the first one
        Tap();
        panel.SetActive(false);
        Tap();
        var overlayButton = Button(t.Host.Scenes.Overlay.Add("dialog"), "overlay");
        // With the panel back on, second is again the topmost button of the game's scene, so the
        // next tap really sets the overlay against it.
        panel.SetActive(true);
        Tap();                                         // the overlay is drawn over the game's scene
        overlayButton.Owner.Parent!.SetActive(false);
        Tap();

        Assert.Equal(["second", "first", "second", "first", "overlay", "second"], hits);
    }

    /// <summary>
    /// The visible box is the yardstick: both get the same viewport, limit and text. A frame or a
    /// forced layout between showing the hidden box and the last asserts would cover up a late fit.
    /// </summary>
    [Fact]
    public void AScrollViewGivenItsTextWhileHiddenIsFittedWhenShownBeforeItIsDrawn()
    {
        using var t = new TestHost();
        ScrollView? shown = null, hidden = null;
        t.Start("S", s =>
        {
            ScrollView Box(string name)
            {
                var box = s.Add(name);
                var view = box.Add(new ScrollView { Viewport = new CanvasRect(0, 0, 600, 200), MaxHeight = 900f });
                view.Content = box.AddChild("Text").Add(new UiText { FontSize = 40, Rect = new CanvasRect(0, 0, 600, 200) });
                return view;
            }
            shown = Box("shown");
            hidden = Box("hidden");
        });
        var text = string.Join(' ', Enumerable.Repeat("many words that need several lines", 12));
        hidden!.Owner.SetActive(false);
        foreach (var view in new[] { shown!, hidden })
        {
            view.Content!.Text = text;
        }
        UiLayout.ForceUpdateCanvases(t.Host);
        // If the visible box had stayed at 200, the comparison below would also pass for a box
        // that was not fitted at all.
        Assert.True(shown!.Viewport.Height > 200f, "the visible box did not grow to its text");

        hidden.Owner.SetActive(true);              // no frame in between: the next draw must see it fitted

        Assert.Equal(shown.Viewport, hidden.Viewport);
        Assert.Equal(shown.ContentHeight, hidden.ContentHeight);
    }

    /// <summary>
    /// Finds the part with small overlap spheres before and after its move. Its position (0, 0, 3)
    /// is relative to its parent: under left at (-5, 10, 0) it lies at (-5, 10, 3), under right at
    /// (5, 10, 3).
    /// </summary>
    [Fact]
    public void AColliderMovedFromOneBodyToAnotherIsSimulatedWithItsNewBody()
    {
        using var t = new TestHost();
        RigidBody? left = null, right = null;
        SceneObject? part = null;
        PhysicsWorld? physics = null;
        t.Start("S", s =>
        {
            physics = PhysicsWorld.For(s);
            RigidBody Body(string name, float x)
            {
                var o = s.Add(name);
                o.Position = new Vector3(x, 10f, 0f);
                // This sphere reaches 0.5 from the body's centre and the queries sit 3 away with
                // radius 0.2, so Single can meet only the part.
                o.Add(new SphereCollider { Radius = 0.5f });
                return o.Add(new RigidBody { UseGravity = false });
            }
            left = Body("left", -5f);
            right = Body("right", 5f);
            part = left.Owner.AddChild("part");
            part.Position = new Vector3(0f, 0f, 3f);
            part.Add(new SphereCollider { Radius = 0.5f });
        });
        t.Headless.Frame(GameHost.FIXED_STEP);
        Assert.Equal(left, physics!.OverlapSphere(new Vector3(-5f, 10f, 3f), 0.2f).Single().AttachedBody);

        right!.Owner.AddChild(part!);
        t.Headless.Frame(GameHost.FIXED_STEP);

        Assert.Empty(physics.OverlapSphere(new Vector3(-5f, 10f, 3f), 0.2f));
        Assert.Equal(right, physics.OverlapSphere(new Vector3(5f, 10f, 3f), 0.2f).Single().AttachedBody);
    }
}
