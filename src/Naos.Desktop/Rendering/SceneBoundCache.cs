using Naos.Platform.Scenes;

namespace Naos.Desktop.Rendering;

/// <summary>
/// GPU resources made for the scenes that use them. An entry goes when the last scene that used it
/// ends, or when it has not been used for a while (font sizes of a window that was resized), so
/// switching scenes never piles up textures or font atlases.
/// </summary>
internal sealed class SceneBoundCache<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, Entry> entries = new();
    private readonly List<TKey> doomed = new();
    private readonly Action<TValue> unload;

    public SceneBoundCache(Action<TValue> unload)
    {
        this.unload = unload;
    }

    public int Count => entries.Count;

    /// <summary>The value for <paramref name="key"/>, made by <paramref name="load"/> on first use, marked as used by <paramref name="user"/> in frame <paramref name="frame"/>.</summary>
    public TValue Get(TKey key, Scene user, long frame, Func<TKey, TValue> load)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(load(key));
            entries.Add(key, entry);
        }
        entry.Users.Add(user);
        entry.LastUsedFrame = frame;
        return entry.Value;
    }

    /// <summary>Forgets <paramref name="scene"/> as a user; entries no other scene used are unloaded.</summary>
    public void SceneEnded(Scene scene)
    {
        foreach (var (key, entry) in entries)
        {
            if (entry.Users.Remove(scene) && entry.Users.Count == 0)
            {
                doomed.Add(key);
            }
        }
        DropDoomed();
    }

    /// <summary>Unloads entries not used in the last <paramref name="maxIdleFrames"/> frames before <paramref name="frame"/>.</summary>
    public void DropIdle(long frame, long maxIdleFrames)
    {
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > maxIdleFrames)
            {
                doomed.Add(key);
            }
        }
        DropDoomed();
    }

    public void Clear()
    {
        doomed.AddRange(entries.Keys);
        DropDoomed();
    }

    private void DropDoomed()
    {
        foreach (var key in doomed)
        {
            if (entries.Remove(key, out var entry))
            {
                unload(entry.Value);
            }
        }
        doomed.Clear();
    }

    private sealed class Entry
    {
        public Entry(TValue value)
        {
            Value = value;
        }

        public TValue Value { get; }

        public HashSet<Scene> Users { get; } = new();

        public long LastUsedFrame { get; set; }
    }
}
