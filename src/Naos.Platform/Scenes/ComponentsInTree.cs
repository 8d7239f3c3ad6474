namespace Naos.Platform.Scenes;

/// <summary>
/// The components of kind <typeparamref name="T"/> on an object and on every object below it,
/// depth first, an object's own before its children's; without inactive objects unless asked.
/// Walked without allocating; the tree must not change during the walk.
/// </summary>
public readonly struct ComponentsInTree<T> where T : class
{
    private readonly SceneObject root;
    private readonly bool includeInactive;

    internal ComponentsInTree(SceneObject root, bool includeInactive)
    {
        this.root = root;
        this.includeInactive = includeInactive;
    }

    public Enumerator GetEnumerator() => new(root, includeInactive);

    public struct Enumerator
    {
        private readonly SceneObject root;
        private readonly bool includeInactive;
        private SceneObject? node;
        private int component;
        private T? current;

        internal Enumerator(SceneObject root, bool includeInactive)
        {
            this.root = root;
            this.includeInactive = includeInactive;
            node = root;
            component = -1;
            current = null;
        }

        public readonly T Current => current!;

        public bool MoveNext()
        {
            while (node is not null)
            {
                if (includeInactive || node.ActiveInHierarchy)
                {
                    var components = node.Components;
                    while (++component < components.Count)
                    {
                        if (components[component] is T found)
                        {
                            current = found;
                            return true;
                        }
                    }
                }
                node = Next(node);
                component = -1;
            }
            current = null;
            return false;
        }

        /// <summary>The object after <paramref name="o"/> in depth-first order, not leaving the root; nothing below an object that is skipped.</summary>
        private readonly SceneObject? Next(SceneObject o)
        {
            if ((includeInactive || o.ActiveInHierarchy) && o.Children.Count > 0)
            {
                return o.Children[0];
            }
            while (!ReferenceEquals(o, root))
            {
                var parent = o.Parent!;
                var next = o.SiblingIndex + 1;
                if (next < parent.Children.Count)
                {
                    return parent.Children[next];
                }
                o = parent;
            }
            return null;
        }
    }
}
