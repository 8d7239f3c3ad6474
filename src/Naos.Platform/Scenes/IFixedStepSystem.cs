namespace Naos.Platform.Scenes;

/// <summary>A scene-wide system stepped at the fixed physics rate (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one fixed step of <paramref name="seconds"/> of scaled time.</summary>
    void FixedStep(float seconds);
}
