using System.Numerics;
using Naos.Platform.Input;
using Naos.Platform.UI;
using Raylib_cs;

namespace Naos.Desktop.Input;

/// <summary>Reads the window's keyboard, mouse, touch screen and game controllers into the frame's input state.</summary>
internal sealed class DesktopInput : IInputSource
{
    private readonly TouchTracker tracker = new();
    private readonly List<(int Id, Vector2 Position)> fingers = new();
    private readonly List<Touch> touches = new();

    /// <summary>Made once the window is open: fast clicks are latched from then on where the platform allows it.</summary>
    public DesktopInput()
    {
        ClickLatch.Install();
    }

    /// <summary>True when the mute key (M) went down in the last poll; the window's, not passed on to the game.</summary>
    public bool MutePressed { get; private set; }

    /// <summary>True when the reduced-motion key (R) went down in the last poll; the window's, not passed on to the game.</summary>
    public bool ReducedMotionPressed { get; private set; }

    /// <summary>True when the full-screen key (F11) went down in the last poll; the window's, not passed on to the game.</summary>
    public bool FullscreenPressed { get; private set; }

    public void Poll(InputState state)
    {
        MutePressed = false;
        FullscreenPressed = false;
        ReducedMotionPressed = false;
        // A press shorter than a frame never shows in IsKeyPressed, but it is still queued here.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            switch (code)
            {
                case (int)KeyboardKey.M:
                    MutePressed = true;
                    break;
                case (int)KeyboardKey.F11:
                    FullscreenPressed = true;
                    break;
                case (int)KeyboardKey.R:
                    ReducedMotionPressed = true;
                    break;
                default:
                    state.AddKeyPress(KeyMap.FromRaylib(code));
                    break;
            }
        }

        state.SetShift(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        for (var pad = 0; pad < GamepadMap.PADS; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }
            foreach (var button in GamepadMap.Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(pad, button))
                {
                    state.AddKeyPress(GamepadMap.ToKey(button));
                }
            }
        }

        // Mouse and touch positions come in the same units as 2D drawing: the screen size.
        float width = Raylib.GetScreenWidth();
        float height = Raylib.GetScreenHeight();
        var pointer = Canvas.WindowToCanvas(Raylib.GetMousePosition(), width, height);
        // A press and its release within one frame leave raylib's state as it was: the latch saw the press.
        var latched = ClickLatch.TakePress();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || latched;
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SetPointer(pointer, pressed, held);
        state.SetWheel(Raylib.GetMouseWheelMove());

        fingers.Clear();
        var count = Raylib.GetTouchPointCount();
        if (count > 0)
        {
            for (var i = 0; i < count; i++)
            {
                fingers.Add((Raylib.GetTouchPointId(i), Canvas.WindowToCanvas(Raylib.GetTouchPosition(i), width, height)));
            }
        }
        else if (held || pressed)
        {
            // The desktop reports no touches for the mouse: the held left button is finger 0.
            // A click shorter than a frame still counts (pressed but already up).
            fingers.Add((0, pointer));
        }
        touches.Clear();
        tracker.Update(fingers, touches);
        foreach (var t in touches)
        {
            state.AddTouch(t);
        }

        if (Raylib.WindowShouldClose())
        {
            state.RequestClose();
        }
    }
}
