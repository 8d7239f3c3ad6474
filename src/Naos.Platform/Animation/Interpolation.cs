namespace Naos.Platform.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>Through every key without stopping (Catmull-Rom; eases in at the first key and out at the last).</summary>
    Smooth,

    /// <summary>Eases in and out at every key: each segment starts and ends at rest.</summary>
    EaseInOut,

    /// <summary>At constant speed between keys.</summary>
    Linear,

    /// <summary>Holds each key's value until the next.</summary>
    Step,
}
