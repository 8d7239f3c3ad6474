using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Time;
using Naos.Platform.UI;

namespace Naos.Platform.Animation;

/// <summary>
/// Plays clips on its object through named states on layers, after the behaviours and sequences of
/// each frame. Later layers override earlier ones where they drive the same property. Animation
/// events call methods by name on the behaviours of this object, once per pass over their time.
/// </summary>
public sealed class Animator : Component, IFrameAdvance
{
    /// <summary>Share of a camera move's way travelled with reduced motion.</summary>
    public const float REDUCED_CAMERA_TRAVEL = 0.25f;

    /// <summary>With reduced motion, a camera clip cuts to its end pose this many seconds before its end (at most a tenth of its length).</summary>
    public const float REDUCED_CAMERA_CUT_LEAD = 0.3f;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    private readonly List<AnimatorLayer> layers = new();
    private readonly Dictionary<AnimationTrack, SceneObject?> targets = new();
    private readonly List<string> played = new();
    private bool started;
    private bool reducedMotion;

    public Animator()
    {
        layers.Add(new AnimatorLayer("Base Layer"));
    }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Every state started, by name, in order (what the screens asked the animator to play).</summary>
    public IReadOnlyList<string> Played => played;

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (named after it) to a layer; the first state of a layer is its default unless told otherwise.</summary>
    public AnimatorState AddState(AnimationClip clip, int layer = 0, bool isDefault = false, string? name = null, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = layers[layer].Add(new AnimatorState(name ?? clip.Name, clip, speed));
        if (isDefault)
        {
            layers[layer].DefaultState = state;
        }
        return state;
    }

    /// <summary>Adds a state with no clip: nothing moves while it plays.</summary>
    public AnimatorState AddEmptyState(string name, int layer = 0, bool isDefault = false)
    {
        var state = layers[layer].Add(new AnimatorState(name, null));
        if (isDefault)
        {
            layers[layer].DefaultState = state;
        }
        return state;
    }

    /// <summary>
    /// Plays a state by name on the first layer that has it. A state that is already playing goes on
    /// from where it is; another starts from its beginning. Unknown names do nothing.
    /// </summary>
    public void Play(string stateName)
    {
        var (layer, state) = Resolve(stateName, -1);
        if (layer is null || state is null)
        {
            return;
        }
        if (layer.Current == state && layer.From is null)
        {
            return;
        }
        Begin(layer, state, 0f);
    }

    /// <summary>
    /// Plays a state from <paramref name="normalizedTime"/> (0 = its start) on <paramref name="layer"/>
    /// (-1 = the first layer that has it), restarting it if it is already playing.
    /// </summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        var (target, state) = Resolve(stateName, layer);
        if (target is null || state is null)
        {
            return;
        }
        Begin(target, state, (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * state.Length);
    }

    /// <summary>
    /// Blends from the current state into another over <paramref name="normalizedDuration"/> times the
    /// current state's length, on <paramref name="layer"/> (-1 = the first layer that has the state).
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1)
    {
        var (target, state) = Resolve(stateName, layer);
        if (target is null || state is null)
        {
            return;
        }
        var from = target.Current;
        var fromTime = target.Time;
        var duration = from is null ? 0f : Math.Max(0f, normalizedDuration) * from.Length;
        Begin(target, state, 0f);
        if (from is not null && from != state && duration > 0f)
        {
            target.From = from;
            target.FromTime = fromTime;
            target.FadeDuration = duration;
            target.FadeElapsed = 0f;
        }
    }

    /// <summary>Name of the state playing on a layer, or null.</summary>
    public string? CurrentStateName(int layer = 0) => layers[layer].Current?.Name;

    /// <summary>True while the named state plays on some layer and has not reached its end (looping states never do).</summary>
    public bool IsPlaying(string stateName)
    {
        foreach (var layer in layers)
        {
            if (layer.Current?.Name == stateName)
            {
                return layer.Current.Clip is { Loop: true } || layer.NormalizedTime < 1f;
            }
        }
        return false;
    }

    public void Advance(GameClock clock)
    {
        if (!started)
        {
            started = true;
            foreach (var layer in layers)
            {
                if (layer.Current is null && layer.DefaultState is not null)
                {
                    Begin(layer, layer.DefaultState, 0f, record: false);
                }
            }
        }
        reducedMotion = Scene?.Host?.Comfort.ReducedMotion == true;
        var dt = clock.DeltaTime;
        for (var i = 0; i < layers.Count; i++)
        {
            AdvanceLayer(layers[i], dt);
        }
    }

    private void AdvanceLayer(AnimatorLayer layer, float dt)
    {
        var state = layer.Current;
        if (state is null)
        {
            return;
        }
        var version = layer.Version;
        layer.Time += dt * state.Speed;
        if (state.Clip is { } clip)
        {
            if (!clip.Loop && layer.Time > clip.Length)
            {
                layer.Time = clip.Length;
            }
            FireEvents(layer, clip);
            if (layer.Version != version)
            {
                return; // an event switched the state; the new one is posed next frame
            }
        }
        var weight = 1f;
        if (layer.From is not null)
        {
            layer.FadeElapsed += dt;
            layer.FromTime += dt * layer.From.Speed;
            weight = layer.FadeDuration > 0f ? Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f) : 1f;
            if (weight < 1f && layer.From.Clip is { } fromClip)
            {
                Pose(fromClip, ClipTime(fromClip, layer.FromTime), null, 0f);
            }
            else
            {
                layer.From = null;
            }
        }
        if (state.Clip is { } current)
        {
            Pose(current, ClipTime(current, layer.Time), layer.From?.Clip, weight, layer.From is null ? 0f : ClipTime(layer.From.Clip!, layer.FromTime));
        }
    }

    private static float ClipTime(AnimationClip clip, float time) =>
        clip.Loop ? time % clip.Length : Math.Clamp(time, 0f, clip.Length);

    /// <summary>Fires the events passed since the last frame, once per pass (each loop of a looping clip is a pass).</summary>
    private void FireEvents(AnimatorLayer layer, AnimationClip clip)
    {
        var events = clip.Events;
        if (events.Count == 0)
        {
            layer.EventTime = layer.Time;
            return;
        }
        var version = layer.Version;
        var from = layer.EventTime;
        var to = layer.Time;
        layer.EventTime = to;
        if (!clip.Loop)
        {
            FireBetween(events, from, to, 0f, layer, version);
            return;
        }
        // Pass k of a looping clip holds its events at k × length + their time; each fires once.
        var first = (int)MathF.Floor(Math.Max(from, 0f) / clip.Length);
        var last = (int)MathF.Floor(to / clip.Length);
        for (var pass = first; pass <= last && pass - first < 16 && layer.Version == version; pass++)
        {
            FireBetween(events, from, to, pass * clip.Length, layer, version);
        }
    }

    private void FireBetween(IReadOnlyList<AnimationEvent> events, float after, float upTo, float passStart, AnimatorLayer layer, int version)
    {
        for (var i = 0; i < events.Count && layer.Version == version; i++)
        {
            var at = passStart + events[i].Time;
            if (at > after && at <= upTo)
            {
                Call(events[i].MethodName);
            }
        }
    }

    private void Call(string methodName)
    {
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.Enabled)
            {
                var method = methods.GetOrAdd((b.GetType(), methodName), static key =>
                    key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
                method?.Invoke(b, null);
            }
        }
    }

    private void Begin(AnimatorLayer layer, AnimatorState state, float time, bool record = true)
    {
        layer.Current = state;
        layer.Time = time;
        // Events at the start time itself fire on the first frame.
        layer.EventTime = time - 1e-6f;
        layer.From = null;
        layer.FadeElapsed = 0f;
        layer.FadeDuration = 0f;
        layer.Version++;
        if (record)
        {
            played.Add(state.Name);
        }
    }

    private (AnimatorLayer? Layer, AnimatorState? State) Resolve(string stateName, int layer)
    {
        if (layer >= 0)
        {
            return layer < layers.Count ? (layers[layer], layers[layer].Find(stateName)) : (null, null);
        }
        foreach (var l in layers)
        {
            if (l.Find(stateName) is { } s)
            {
                return (l, s);
            }
        }
        return (null, null);
    }

    /// <summary>Applies a clip's pose; where a fade runs, blends from the other clip's value of the same property.</summary>
    private void Pose(AnimationClip clip, float time, AnimationClip? from, float weight, float fromTime = 0f)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var value = Sample(clip, track, time);
            if (from is not null && weight < 1f && Match(from, track) is { } other)
            {
                value = Vector3.Lerp(Sample(from, other, fromTime), value, weight);
            }
            Apply(track, value);
        }
    }

    /// <summary>
    /// A track's value; with reduced motion, a camera's move is gentler without changing its
    /// timing: it goes a share of the way from its first pose, then cuts to its end pose shortly
    /// before its end, so the clip's length and its events stay as written.
    /// </summary>
    private Vector3 Sample(AnimationClip clip, AnimationTrack track, float time)
    {
        var value = track.Evaluate(time);
        if (!reducedMotion || track.Property is not (AnimatedProperty.Position or AnimatedProperty.RotationDegrees or AnimatedProperty.FieldOfView)
            || Target(track)?.Get<Camera>() is null)
        {
            return value;
        }
        if (!clip.Loop && time >= clip.Length - MathF.Min(REDUCED_CAMERA_CUT_LEAD, clip.Length * 0.1f))
        {
            return track.Evaluate(clip.Length);
        }
        // Angles too: the keys are the path (a turn written from 170° to -170° goes the long way), so a share of it follows them.
        var start = track.Evaluate(0f);
        return start + ((value - start) * REDUCED_CAMERA_TRAVEL);
    }

    private static AnimationTrack? Match(AnimationClip clip, AnimationTrack track)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Property == track.Property && tracks[i].Path == track.Path)
            {
                return tracks[i];
            }
        }
        return null;
    }

    private SceneObject? Target(AnimationTrack track)
    {
        if (!targets.TryGetValue(track, out var target))
        {
            target = track.Path.Length == 0 ? Owner : Owner.FindChild(track.Path);
            targets[track] = target;
        }
        return target;
    }

    private void Apply(AnimationTrack track, Vector3 value)
    {
        var target = Target(track);
        if (target is null)
        {
            return;
        }
        switch (track.Property)
        {
            case AnimatedProperty.Position:
                target.Position = value;
                break;
            case AnimatedProperty.RotationDegrees:
                target.EulerDegrees = value;
                break;
            case AnimatedProperty.Scale:
                target.Scale = value;
                break;
            case AnimatedProperty.FieldOfView when target.Get<Camera>() is { } camera:
                camera.FieldOfView = value.X;
                break;
            case AnimatedProperty.LightIntensity when target.Get<Light>() is { } light:
                light.Intensity = value.X;
                break;
            case AnimatedProperty.WidgetAlpha:
                if (target.Get<UiGroup>() is { } fading)
                {
                    fading.Alpha = value.X;
                }
                else if (target.Get<UiElement>() is { } element)
                {
                    element.Alpha = value.X;
                }
                break;
            case AnimatedProperty.WidgetScale:
                if (target.Get<UiGroup>() is { } scaling)
                {
                    scaling.Scale = value.X;
                }
                else if (target.Get<UiElement>() is { } element)
                {
                    element.Scale = value.X;
                }
                break;
        }
    }
}
