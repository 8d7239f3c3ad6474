namespace Naos.Platform.Input;

/// <summary>Sees each frame's input before the game does, and may take it (a modal panel).</summary>
public interface IInputFilter
{
    void Filter(InputState state);
}
