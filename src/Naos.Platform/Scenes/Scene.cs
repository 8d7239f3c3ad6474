using Naos.Platform.Hosting;
using Naos.Platform.Rendering;

namespace Naos.Platform.Scenes;

/// <summary>A scene: a name, root objects, scene-wide systems and the look of its world.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<IFixedStepSystem> fixedStepSystems = new();

    public Scene(string name)
    {
        Name = name ?? string.Empty;
        Index = new SceneIndex(this);
    }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Sky, ambient light and fog of the scene.</summary>
    public SceneEnvironment Environment { get; } = new();

    /// <summary>Systems stepped at the fixed physics rate while the scene is loaded.</summary>
    public IReadOnlyList<IFixedStepSystem> FixedStepSystems => fixedStepSystems;

    /// <summary>The host that has loaded this scene; null while it is only built.</summary>
    public GameHost? Host { get; internal set; }

    /// <summary>True while the scene is the running one (or one of them).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True once the scene has been unloaded; an ended scene never runs again.</summary>
    public bool HasEnded { get; internal set; }

    /// <summary>The active components of the scene by kind, kept current as the scene changes.</summary>
    public SceneIndex Index { get; }

    /// <summary>Adds a root object (taken from its previous parent) and returns it.</summary>
    public SceneObject Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Host?.CheckMainThread("Scene.Add");
        if (root.Parent is not null || root.Scene is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' already belongs to a scene or a parent.");
        }
        root.SiblingIndex = roots.Count;
        roots.Add(root);
        root.SetScene(this);
        root.RefreshActiveInHierarchy();
        Index.Resync(root);
        return root;
    }

    /// <summary>Creates a named root object and returns it.</summary>
    public SceneObject Add(string name) => Add(new SceneObject(name));

    public void AddSystem(IFixedStepSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        fixedStepSystems.Add(system);
    }

    /// <summary>The first root object with this name, active or not.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>The first component of a type on an object active in the hierarchy, in scene order.</summary>
    public T? FindFirst<T>() where T : class
    {
        var active = Index.Active<T>();
        return active.Count > 0 ? active[0] : null;
    }

    /// <summary>Visits every object depth first, roots in order.</summary>
    public void Visit(Action<SceneObject> action)
    {
        foreach (var r in roots)
        {
            r.Visit(action);
        }
    }

    internal void RemoveRoot(SceneObject root)
    {
        Host?.CheckMainThread("Scene.RemoveRoot");
        if (root.Parent is null && ReferenceEquals(root.Scene, this))
        {
            Index.Leave(root);
            roots.RemoveAt(root.SiblingIndex);
            SceneObject.Renumber(roots, root.SiblingIndex);
            root.DetachFromScene();
        }
    }

    public override string ToString() => Name;
}
