namespace Naos.Platform.Animation;

/// <summary>A named state of an animator layer: a clip (or none, an empty state) and its speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name ?? string.Empty;
        Clip = clip;
        Speed = float.IsFinite(speed) ? speed : 1f;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>Seconds of one pass; an empty state lasts no time.</summary>
    public float Length => Clip?.Length ?? 0f;
}
