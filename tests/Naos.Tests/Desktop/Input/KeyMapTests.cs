/*
 * Pins the two tables that turn raylib input into the game's own keys: KeyMap for the keyboard and
 * GamepadMap for controller buttons. Several inputs may share one key, as both Enter keys and the
 * controller's lower face button do. An input the game has no use for must give Key.None rather
 * than throw or fall into a neighbouring range.
 */
using Naos.Desktop.Input;
using Naos.Platform.Input;
using Raylib_cs;

namespace Naos.Tests.Desktop.Input;

public class KeyMapTests
{
    // The ends of each range catch an off-by-one in the arithmetic mapping.
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.Tab, Key.Tab)]
    [InlineData(KeyboardKey.Up, Key.Up)]
    [InlineData(KeyboardKey.Down, Key.Down)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Right, Key.Right)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.M, Key.M)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.D0)]
    [InlineData(KeyboardKey.Nine, Key.D9)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Insert, Key.None)]
    [InlineData(KeyboardKey.LeftShift, Key.None)]
    [InlineData(KeyboardKey.Null, Key.None)]
    public void MapsRaylibKeys(KeyboardKey raylib, Key expected) => Assert.Equal(expected, KeyMap.FromRaylib((int)raylib));

    // A controller plays as the keys do: A chooses, B is the back key, the pad moves the focus, Start opens the settings.
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter)]
    [InlineData(GamepadButton.RightFaceRight, Key.Escape)]
    [InlineData(GamepadButton.LeftFaceUp, Key.Up)]
    [InlineData(GamepadButton.LeftFaceDown, Key.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, Key.Left)]
    [InlineData(GamepadButton.LeftFaceRight, Key.Right)]
    [InlineData(GamepadButton.MiddleRight, Key.F1)]
    [InlineData(GamepadButton.LeftTrigger1, Key.None)]
    public void MapsControllerButtonsToTheKeysTheyStandFor(GamepadButton button, Key expected)
    {
        Assert.Equal(expected, GamepadMap.ToKey(button));
        // Buttons and ToKey must agree: a button that has a key is listed, and one without, such
        // as LeftTrigger1, is not. Changing only one of the two for a button tested here fails
        // this line.
        Assert.Equal(expected != Key.None, GamepadMap.Buttons.Contains(button));
    }
}
