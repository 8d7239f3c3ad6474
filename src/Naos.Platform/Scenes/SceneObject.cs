using System.Numerics;

namespace Naos.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, a local transform (right-handed, y up, forward is -z), components
/// and children. An object runs only while it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public SceneObject(string name)
    {
        Name = name ?? string.Empty;
        activeInHierarchy = true;
    }

    public string Name { get; set; }

    /// <summary>A free label the game reads back (the answer a toggle stands for).</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>The scene the object belongs to, once it is part of one.</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Position relative to the parent, in world units.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Local rotation as yaw (y), pitch (x) and roll (z) in degrees, applied roll, pitch, then yaw.</summary>
    public Vector3 EulerDegrees
    {
        set => Rotation = Quaternion.CreateFromYawPitchRoll(
            value.Y * (MathF.PI / 180f), value.X * (MathF.PI / 180f), value.Z * (MathF.PI / 180f));
    }

    /// <summary>The object's own switch; see <see cref="ActiveInHierarchy"/> for whether it runs.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and every parent are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The object's place among its parent's children, or among the scene's roots.</summary>
    internal int SiblingIndex { get; set; }

    /// <summary>Local-to-world transform.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
            return Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    public Vector3 WorldPosition => Parent is null ? Position : Vector3.Transform(Position, Parent.WorldMatrix);

    public Quaternion WorldRotation => Parent is null ? Rotation : Quaternion.Normalize(Parent.WorldRotation * Rotation);

    /// <summary>The direction the object faces in the world (-z of its rotation).</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, WorldRotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    /// <summary>Activates or deactivates the object. Deactivating ends the sequences of the behaviours below it.</summary>
    public void SetActive(bool value)
    {
        Scene?.Host?.CheckMainThread("SceneObject.SetActive");
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        var was = activeInHierarchy;
        RefreshActiveInHierarchy();
        if (was != activeInHierarchy)
        {
            Scene?.Index.Resync(this);
        }
    }

    /// <summary>Attaches a component and returns it.</summary>
    public T Add<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        Scene?.Host?.CheckMainThread("SceneObject.Add");
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy)
        {
            Scene?.Index.Added(component);
        }
        return component;
    }

    /// <summary>Creates, attaches and returns a component.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a child (taken from its previous parent, if any) and returns it.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        Scene?.Host?.CheckMainThread("SceneObject.AddChild");
        for (var p = this; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, child))
            {
                throw new InvalidOperationException("An object cannot become a child of itself or of its own descendant.");
            }
        }
        child.Detach();
        child.Parent = this;
        child.SiblingIndex = children.Count;
        children.Add(child);
        child.SetScene(Scene);
        child.RefreshActiveInHierarchy();
        Scene?.Index.Resync(child);
        return child;
    }

    /// <summary>Creates a named child and returns it.</summary>
    public SceneObject AddChild(string name) => AddChild(new SceneObject(name));

    /// <summary>The first component of type <typeparamref name="T"/> on this object, active or not.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it (depth first).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var found in GetAllInChildren<T>(includeInactive))
        {
            return found;
        }
        return null;
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> on this object and below it, depth first,
    /// an object's own before its children's; objects inactive in the hierarchy are left out unless
    /// <paramref name="includeInactive"/>. For the active components of a whole scene, ask its <see cref="Scene.Index"/>.
    /// </summary>
    public ComponentsInTree<T> GetAllInChildren<T>(bool includeInactive = false) where T : class => new(this, includeInactive);

    /// <summary>
    /// A direct child by name, active or not; "a/b" descends through named children. Null when absent.
    /// </summary>
    public SceneObject? FindChild(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>True when this object is <paramref name="root"/> or lies below it.</summary>
    internal bool IsWithin(SceneObject root)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }
        return false;
    }

    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetScene(scene);
        }
    }

    internal void DetachFromScene()
    {
        Parent = null;
        SetScene(null);
        RefreshActiveInHierarchy();
    }

    private void Detach()
    {
        if (Parent is not null)
        {
            Scene?.Index.Leave(this);
            Parent.children.RemoveAt(SiblingIndex);
            Renumber(Parent.children, SiblingIndex);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    /// <summary>Gives the objects of <paramref name="siblings"/> from <paramref name="from"/> on their places again, after one left.</summary>
    internal static void Renumber(List<SceneObject> siblings, int from)
    {
        for (var i = from; i < siblings.Count; i++)
        {
            siblings[i].SiblingIndex = i;
        }
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = activeSelf && (Parent?.activeInHierarchy ?? true);
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        foreach (var c in components)
        {
            if (now)
            {
                c.OnBecameActive();
            }
            else
            {
                c.OnBecameInactive();
            }
        }
        foreach (var child in children)
        {
            child.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Visits this object and every descendant, depth first, parents before children.</summary>
    internal void Visit(Action<SceneObject> action)
    {
        action(this);
        foreach (var child in children)
        {
            child.Visit(action);
        }
    }

    public override string ToString() => Name;
}
