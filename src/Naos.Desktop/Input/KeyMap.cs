using Naos.Platform.Input;
using Raylib_cs;

namespace Naos.Desktop.Input;

/// <summary>Translates raylib key codes into the keys the game reads.</summary>
internal static class KeyMap
{
    /// <summary>The game's key for a raylib key code; <see cref="Key.None"/> for keys the game ignores.</summary>
    public static Key FromRaylib(int code) => code switch
    {
        (int)KeyboardKey.Escape => Key.Escape,
        (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter => Key.Enter,
        (int)KeyboardKey.Space => Key.Space,
        (int)KeyboardKey.Backspace => Key.Backspace,
        (int)KeyboardKey.Tab => Key.Tab,
        (int)KeyboardKey.Up => Key.Up,
        (int)KeyboardKey.Down => Key.Down,
        (int)KeyboardKey.Left => Key.Left,
        (int)KeyboardKey.Right => Key.Right,
        (int)KeyboardKey.PageUp => Key.PageUp,
        (int)KeyboardKey.PageDown => Key.PageDown,
        >= (int)KeyboardKey.A and <= (int)KeyboardKey.Z => Key.A + (code - (int)KeyboardKey.A),
        >= (int)KeyboardKey.Zero and <= (int)KeyboardKey.Nine => Key.D0 + (code - (int)KeyboardKey.Zero),
        >= (int)KeyboardKey.F1 and <= (int)KeyboardKey.F12 => Key.F1 + (code - (int)KeyboardKey.F1),
        _ => Key.None,
    };
}
