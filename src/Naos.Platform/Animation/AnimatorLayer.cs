namespace Naos.Platform.Animation;

/// <summary>A layer of an animator: its states by name, and which one is playing.</summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);

    internal AnimatorLayer(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyCollection<AnimatorState> States => states.Values;

    /// <summary>The state the layer starts in; null leaves the objects as the scene placed them.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>The state playing now (the destination while a cross-fade runs).</summary>
    public AnimatorState? Current { get; internal set; }

    /// <summary>Seconds into the current state.</summary>
    public float Time { get; internal set; }

    /// <summary>Time of the current state as a fraction of its length (1 at its end; more when it loops).</summary>
    public float NormalizedTime => Current is { Length: > 0f } s ? Time / s.Length : 1f;

    // Where events were last fired up to, in seconds of the current state.
    internal float EventTime { get; set; }

    // The state being faded out, its time, and the fade's progress in seconds.
    internal AnimatorState? From { get; set; }

    internal float FromTime { get; set; }

    internal float FadeElapsed { get; set; }

    internal float FadeDuration { get; set; }

    /// <summary>Bumped on every change of state, so an event that changes it stops the rest of that frame's work.</summary>
    internal int Version { get; set; }

    public AnimatorState Add(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        states[state.Name] = state;
        return state;
    }

    public AnimatorState? Find(string name) => states.GetValueOrDefault(name);
}
