namespace Naos.Platform.Input;

/// <summary>Turns the devices into the frame's input state (the window, or a test's script).</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> for the new frame; it has just been cleared.</summary>
    void Poll(InputState state);
}
