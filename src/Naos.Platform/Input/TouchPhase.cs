namespace Naos.Platform.Input;

public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,

    /// <summary>The finger is still down.</summary>
    Held,

    /// <summary>The finger lifted this frame; the touch is gone next frame.</summary>
    Ended,
}
