namespace Naos.Platform.Physics;

/// <summary>How a push reaches a rigid body.</summary>
public enum ForceMode
{
    /// <summary>A continuous force, in newtons, over the next physics step: velocity changes by force ÷ mass × step.</summary>
    Force,

    /// <summary>An impulse, in newton-seconds, at once: velocity changes by impulse ÷ mass before the next step.</summary>
    Impulse,
}
