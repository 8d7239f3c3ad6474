using System.Numerics;

namespace Naos.Platform.Animation;

/// <summary>A named animation: tracks of keyed properties and events, over a length in seconds.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts some time.");
        }
        Name = name ?? string.Empty;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Track(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return this;
    }

    /// <summary>Adds a track of vector keys given as (time, value) pairs.</summary>
    public AnimationClip Track(AnimatedProperty property, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Track(string.Empty, property, interpolation, keys);

    public AnimationClip Track(string path, AnimatedProperty property, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Track(new AnimationTrack(path, property, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value))));

    /// <summary>Adds a track of scalar keys given as (time, value) pairs.</summary>
    public AnimationClip Track(AnimatedProperty property, Interpolation interpolation, params (float Time, float Value)[] keys) =>
        Track(string.Empty, property, interpolation, keys);

    public AnimationClip Track(string path, AnimatedProperty property, Interpolation interpolation, params (float Time, float Value)[] keys) =>
        Track(new AnimationTrack(path, property, interpolation, keys.Select(k => Keyframe.Scalar(k.Time, k.Value))));

    /// <summary>Calls <paramref name="methodName"/> on the animated object's behaviours when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        events.Add(new AnimationEvent(Math.Clamp(time, 0f, Length), methodName));
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
