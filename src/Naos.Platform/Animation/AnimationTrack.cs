using System.Numerics;

namespace Naos.Platform.Animation;

/// <summary>The keys of one property of one object (the animated object itself, or a child by path).</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    public AnimationTrack(string path, AnimatedProperty property, Interpolation interpolation, IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Path = path ?? string.Empty;
        Property = property;
        Interpolation = interpolation;
        this.keys = [.. keys.OrderBy(k => k.Time)];
        if (this.keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }
    }

    /// <summary>"" for the animated object, else a child path ("Wall/Stone").</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Interpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The track's value at <paramref name="time"/> seconds; before the first key and after the last, those keys' values.</summary>
    public Vector3 Evaluate(float time)
    {
        if (keys.Length == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        var i = 0;
        while (time > keys[i + 1].Time)
        {
            i++;
        }
        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        var t = span > 0f ? (time - a.Time) / span : 1f;
        switch (Interpolation)
        {
            case Interpolation.Step:
                return a.Value;
            case Interpolation.Linear:
                return Vector3.Lerp(a.Value, b.Value, t);
            case Interpolation.EaseInOut:
                return Vector3.Lerp(a.Value, b.Value, t * t * (3f - (2f * t)));
            default:
                // Catmull-Rom through the keys, tangents scaled to uneven spacing; the end keys have
                // flat tangents, so a move starts and ends at rest.
                var before = i > 0 ? keys[i - 1] : a;
                var after = i + 2 <= last ? keys[i + 2] : b;
                var m0 = i > 0 ? (b.Value - before.Value) / (b.Time - before.Time) * span : Vector3.Zero;
                var m1 = i + 2 <= last ? (after.Value - a.Value) / (after.Time - a.Time) * span : Vector3.Zero;
                var t2 = t * t;
                var t3 = t2 * t;
                return (((2f * t3) - (3f * t2) + 1f) * a.Value) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * b.Value) + ((t3 - t2) * m1);
        }
    }
}
