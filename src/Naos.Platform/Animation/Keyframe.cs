using System.Numerics;

namespace Naos.Platform.Animation;

/// <summary>A value at a time of a clip, in seconds. Scalars use X only.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value)
{
    public static Keyframe Scalar(float time, float value) => new(time, new Vector3(value, 0f, 0f));
}
