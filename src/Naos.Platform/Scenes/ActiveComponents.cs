using System.Runtime.InteropServices;

namespace Naos.Platform.Scenes;

/// <summary>
/// The components of one kind on the active objects of a scene, in scene order, as its
/// <see cref="SceneIndex"/> keeps them. It changes as the scene does: walk it by index or with
/// <c>foreach</c> (which throws if the scene changes under it), or copy it first.
/// </summary>
public sealed class ActiveComponents<T> : IIndexedKind where T : class
{
    private readonly List<T> items = new();

    internal ActiveComponents()
    {
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Bumped on every change, so that a reader keeping a copy knows when to take a new one.</summary>
    public int Version { get; private set; }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    /// <summary>The components as they stand, for a copy without a walk.</summary>
    internal ReadOnlySpan<T> AsSpan() => CollectionsMarshal.AsSpan(items);

    /// <summary>Lists the active components of kind <typeparamref name="T"/> under <paramref name="root"/> after the ones listed so far.</summary>
    internal void Append(SceneObject root)
    {
        foreach (var c in root.GetAllInChildren<T>())
        {
            items.Add(c);
        }
        Version++;
    }

    bool IIndexedKind.Insert(List<Component> run, SceneObject root)
    {
        // The subtree's components are not listed (it was inactive, elsewhere or just resynced):
        // they go together where the subtree stands in scene order.
        var at = -1;
        for (var i = 0; i < run.Count; i++)
        {
            if (run[i] is T c)
            {
                if (at < 0)
                {
                    at = FirstNotBefore(root, sameObjectBefore: false);
                }
                items.Insert(at++, c);
            }
        }
        if (at < 0)
        {
            return false;
        }
        Version++;
        return true;
    }

    bool IIndexedKind.Insert(Component component)
    {
        if (component is not T c)
        {
            return false;
        }
        // After the components already on its object, before those of the object's children.
        items.Insert(FirstNotBefore(component.Owner, sameObjectBefore: true), c);
        Version++;
        return true;
    }

    bool IIndexedKind.Remove(SceneObject root)
    {
        // The subtree's components sit together, from the first one not before its root.
        var from = FirstNotBefore(root, sameObjectBefore: false);
        var to = from;
        while (to < items.Count && OwnerOf(items[to]).IsWithin(root))
        {
            to++;
        }
        if (to == from)
        {
            return false;
        }
        items.RemoveRange(from, to - from);
        Version++;
        return true;
    }

    /// <summary>The first place whose component does not come before <paramref name="o"/> in scene order (a halving search: the list is sorted).</summary>
    private int FirstNotBefore(SceneObject o, bool sameObjectBefore)
    {
        int low = 0, high = items.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            var owner = OwnerOf(items[middle]);
            var before = ReferenceEquals(owner, o) ? sameObjectBefore : SceneIndex.Precedes(owner, o);
            if (before)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    private static SceneObject OwnerOf(T item) => ((Component)(object)item).Owner;
}
