namespace Naos.Platform.Animation;

/// <summary>A method called by name on the behaviours of the animated object when the clip passes a time.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);
