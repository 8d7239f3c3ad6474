namespace Naos.Platform.Scenes;

/// <summary>
/// The active components of one scene by kind, each kind in scene order (roots in order, an
/// object's components in the order they were added, then its children's). The scene keeps it
/// current where objects and components are added, removed, moved, activated or deactivated, so
/// the host, the renderer, the event system, the layout and the physics ask it instead of walking
/// the tree. A kind is listed from its first request on; one walk of the scene makes its list.
/// </summary>
public sealed class SceneIndex
{
    private readonly Scene scene;
    private readonly List<IIndexedKind> listed = new();
    // Scratch of a resync: the active components of the subtree that changed, in scene order.
    private readonly List<Component> run = new();
    private IIndexedKind?[] byKind = [];

    internal SceneIndex(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>Bumped whenever one of the kinds' lists changes: one number to watch for several kinds.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The components of kind <typeparamref name="T"/> (a component class or an interface) on the
    /// scene's active objects, enabled or not, in scene order. The same list is returned every
    /// time and changes with the scene: copy it before changing the scene while reading it.
    /// </summary>
    public ActiveComponents<T> Active<T>() where T : class
    {
        var id = Kind<T>.id;
        var lists = byKind;
        if (id < lists.Length && lists[id] is ActiveComponents<T> known)
        {
            return known;
        }
        return List<T>(id);
    }

    /// <summary>The subtree under <paramref name="root"/> (which belongs to this scene) changed activation or place: list its active components again.</summary>
    internal void Resync(SceneObject root)
    {
        if (listed.Count == 0)
        {
            return;
        }
        Leave(root);
        run.Clear();
        foreach (var c in root.GetAllInChildren<Component>())
        {
            run.Add(c);
        }
        if (run.Count == 0)
        {
            return;
        }
        var changed = false;
        for (var i = 0; i < listed.Count; i++)
        {
            changed |= listed[i].Insert(run, root);
        }
        run.Clear();
        if (changed)
        {
            Version++;
        }
    }

    /// <summary>Drops the components of the subtree under <paramref name="root"/>; called before the subtree leaves its place.</summary>
    internal void Leave(SceneObject root)
    {
        var changed = false;
        for (var i = 0; i < listed.Count; i++)
        {
            changed |= listed[i].Remove(root);
        }
        if (changed)
        {
            Version++;
        }
    }

    /// <summary>A component was added to an object active in this scene.</summary>
    internal void Added(Component component)
    {
        var changed = false;
        for (var i = 0; i < listed.Count; i++)
        {
            changed |= listed[i].Insert(component);
        }
        if (changed)
        {
            Version++;
        }
    }

    private ActiveComponents<T> List<T>(int id) where T : class
    {
        var made = new ActiveComponents<T>();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            made.Append(roots[i]);
        }
        if (id >= byKind.Length)
        {
            Array.Resize(ref byKind, Math.Max(id + 1, byKind.Length * 2));
        }
        byKind[id] = made;
        listed.Add(made);
        return made;
    }

    /// <summary>
    /// True when <paramref name="a"/> comes before <paramref name="b"/> in scene order: an object
    /// before its descendants, siblings in their order. Both belong to this scene.
    /// </summary>
    internal static bool Precedes(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b))
        {
            return false;
        }
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        for (; depthA > depthB; depthA--)
        {
            x = x.Parent!;
        }
        for (; depthB > depthA; depthB--)
        {
            y = y.Parent!;
        }
        if (ReferenceEquals(x, y))
        {
            // One is an ancestor of the other: the ancestor comes first.
            return ReferenceEquals(x, a);
        }
        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex < y.SiblingIndex;
    }

    private static int Depth(SceneObject o)
    {
        var depth = 0;
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    /// <summary>A small number per kind, so that finding a kind's list is an array read.</summary>
    private static class Kind<T>
    {
        public static readonly int id = Interlocked.Increment(ref kinds) - 1;
    }

    private static int kinds;
}
