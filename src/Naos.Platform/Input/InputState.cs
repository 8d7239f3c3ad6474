using System.Numerics;

namespace Naos.Platform.Input;

/// <summary>
/// What the player did, as read at the start of the current frame. Positions are points of the
/// 1080 × 1920 reference canvas. The host fills it; behaviours only read it.
/// </summary>
public sealed class InputState
{
    private readonly List<Key> keysPressed = new();
    private readonly List<Touch> touches = new();

    /// <summary>Keys that went down this frame, in the order they were pressed.</summary>
    public IReadOnlyList<Key> KeysPressed => keysPressed;

    /// <summary>The fingers on the screen this frame (the held left mouse button is finger 0).</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>True when the primary pointer button went down this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    /// <summary>True while the primary pointer button is held.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>Where the primary pointer is.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Notches the mouse wheel turned this frame; positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>True while a Shift key is held (Shift+Tab moves the focus back).</summary>
    public bool ShiftHeld { get; private set; }

    /// <summary>True when the window's close button was pressed this frame.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>True when the back key went down this frame.</summary>
    public bool BackPressed => WasPressed(Key.Escape);

    /// <summary>The test whether a pointer lies over a control; false for every pointer until a toolkit sets one.</summary>
    public IControlHitTester? HitTester { get; set; }

    public bool WasPressed(Key key)
    {
        foreach (var k in keysPressed)
        {
            if (k == key)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the pointer or finger with this id lies over a user-interface control.</summary>
    public bool IsPointerOverControl(int pointerId) => HitTester?.IsPointerOverControl(pointerId) ?? false;

    /// <summary>Clears the per-frame facts; held state and touches are replaced by the next poll.</summary>
    public void BeginFrame()
    {
        keysPressed.Clear();
        touches.Clear();
        PrimaryPressed = false;
        ShiftHeld = false;
        CloseRequested = false;
        WheelDelta = 0f;
    }

    public void SetWheel(float notches) => WheelDelta = float.IsFinite(notches) ? notches : 0f;

    public void SetShift(bool held) => ShiftHeld = held;

    /// <summary>A touch of the scene without a finger on any control (Enter or Space with nothing focused): the primary button goes down this frame.</summary>
    public void PressScene() => PrimaryPressed = true;

    public void AddKeyPress(Key key)
    {
        if (key != Key.None)
        {
            keysPressed.Add(key);
        }
    }

    public void SetPointer(Vector2 position, bool pressedThisFrame, bool held)
    {
        PointerPosition = position;
        PrimaryPressed = pressedThisFrame;
        PrimaryHeld = held;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void RequestClose() => CloseRequested = true;

    /// <summary>Takes a key press of this frame away from the game (a panel answered it).</summary>
    public void ConsumeKey(Key key) => keysPressed.RemoveAll(k => k == key);

    /// <summary>Takes this frame's pointer and touches away from the game (a modal panel used them).</summary>
    public void ConsumePointer()
    {
        PrimaryPressed = false;
        PrimaryHeld = false;
        touches.Clear();
    }
}
