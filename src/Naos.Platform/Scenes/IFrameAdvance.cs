using Naos.Platform.Time;

namespace Naos.Platform.Scenes;

/// <summary>
/// A component that the engine advances once a frame after the behaviours and sequences have run
/// (animators, particles, lights, layout).
/// </summary>
public interface IFrameAdvance
{
    /// <summary>Advances by one frame of <paramref name="clock"/>.</summary>
    void Advance(GameClock clock);
}
