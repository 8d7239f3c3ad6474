using Naos.Platform.Input;
using Raylib_cs;

namespace Naos.Desktop.Input;

/// <summary>
/// A game controller plays as the keyboard does: A (the lower face button) is Enter, B (the right
/// one) the back key, the directional pad the arrows, Start opens the settings (F1). The names are
/// the positions raylib gives, so a controller of another make works by the same places.
/// </summary>
internal static class GamepadMap
{
    /// <summary>Controllers looked at; raylib counts four.</summary>
    public const int PADS = 4;

    /// <summary>The buttons the game reads, in the order their presses are passed on.</summary>
    public static IReadOnlyList<GamepadButton> Buttons { get; } =
    [
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
    ];

    /// <summary>The key a button stands for; <see cref="Key.None"/> for buttons the game ignores.</summary>
    public static Key ToKey(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => Key.Enter,
        GamepadButton.RightFaceRight => Key.Escape,
        GamepadButton.LeftFaceUp => Key.Up,
        GamepadButton.LeftFaceDown => Key.Down,
        GamepadButton.LeftFaceLeft => Key.Left,
        GamepadButton.LeftFaceRight => Key.Right,
        GamepadButton.MiddleRight => Key.F1,
        _ => Key.None,
    };
}
