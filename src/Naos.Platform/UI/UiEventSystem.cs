using System.Numerics;
using Naos.Platform.Hosting;
using Naos.Platform.Input;
using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>
/// Routes touches to the controls under them and answers whether a pointer lies over one. The
/// topmost widget is the one drawn last: the game's scene in scene order, then the overlay.
/// Widgets that are (nearly) invisible catch nothing.
/// </summary>
public sealed class UiEventSystem : IControlHitTester
{
    private const float INVISIBLE = 0.01f;

    private readonly GameHost host;
    /// <summary>Canvas pixels a notch of the mouse wheel, or the up or down arrow key, scrolls.</summary>
    public const float WHEEL_STEP = 120f;

    private readonly Dictionary<int, UiControl> pressed = new();
    private readonly Dictionary<int, (ScrollView View, Vector2 Last)> dragging = new();
    // A finger that went down on a list: where it started and last was; past a few pixels it drags the list, not the control under it.
    private readonly Dictionary<int, (ScrollArea Area, Vector2 Start, Vector2 Last)> listDragging = new();

    /// <summary>Canvas pixels a finger moves on a list before it drags the list rather than taps the control under it.</summary>
    public const float DRAG_THRESHOLD = 24f;
    private readonly List<int> gone = new();

    internal UiEventSystem(GameHost host)
    {
        this.host = host;
        Focus = new UiFocus(host);
    }

    /// <summary>The keys' focus: which control Enter activates, and how Tab and the arrows move it.</summary>
    public UiFocus Focus { get; }

    /// <summary>The window as a rectangle of the canvas: wider or taller than it when the window's shape differs.</summary>
    public CanvasRect WindowArea => host.Ads.WindowOnCanvas();

    /// <summary>True when the up and down keys would scroll a text now (one that does not fit is shown).</summary>
    public bool ScrollsByKeys => KeyScrolled() is not null || KeyScrolledList() is not null;

    /// <summary>Whether the pointer or finger with this id lies over a widget that catches touches.</summary>
    public bool IsPointerOverControl(int pointerId)
    {
        var touches = host.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == pointerId)
            {
                return TopmostAt(touches[i].Position) is not null;
            }
        }
        return false;
    }

    /// <summary>The topmost widget that catches touches at a point of the canvas, or null.</summary>
    public UiElement? TopmostAt(Vector2 point)
    {
        for (var s = SceneCount - 1; s >= 0; s--)
        {
            var elements = Widgets(s);
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var e = elements[i];
                if (!e.BlocksTouches || !e.IsActiveAndEnabled)
                {
                    continue;
                }
                var (alpha, rect, groupClip) = UiGroup.ResolveClipped(e);
                // A clipped widget catches touches only where it shows (a scroll view's or a list's viewport).
                if (alpha > INVISIBLE && (e.CoverWindow || (rect.Contains(point) && (groupClip is not { } shown || shown.Contains(point))
                    && (e is not UiText { ClipRect: { } clip } || clip.Contains(point)))))
                {
                    return e;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Presses the control under each new finger and completes the tap of each finger that lifts;
    /// a finger that went down on a scroll view drags its text, and the wheel scrolls the one under the pointer.
    /// </summary>
    internal void Process(InputState input)
    {
        Focus.Process(input);
        var touches = input.Touches;
        if (input.WheelDelta != 0f)
        {
            if (ScrollAreaAt(input.PointerPosition) is { } list)
            {
                list.ScrollBy(-input.WheelDelta * WHEEL_STEP);
            }
            else if (ScrollViewAt(input.PointerPosition) is { } wheeled)
            {
                wheeled.ScrollBy(-input.WheelDelta * WHEEL_STEP);
            }
        }
        if (input.KeysPressed.Count > 0)
        {
            ScrollByKeys(input.KeysPressed);
        }
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Held when listDragging.TryGetValue(touch.FingerId, out var listDrag):
                    listDrag.Area.ScrollBy(listDrag.Last.Y - touch.Position.Y);
                    listDragging[touch.FingerId] = (listDrag.Area, listDrag.Start, touch.Position);
                    // Dragged far enough, the finger scrolls and the control it went down on is not tapped.
                    if (Vector2.Distance(listDrag.Start, touch.Position) > DRAG_THRESHOLD && pressed.Remove(touch.FingerId, out var dragged))
                    {
                        dragged.Release(activate: false);
                    }
                    break;
                case TouchPhase.Held when dragging.TryGetValue(touch.FingerId, out var drag):
                    drag.View.ScrollBy(drag.Last.Y - touch.Position.Y);
                    dragging[touch.FingerId] = (drag.View, touch.Position);
                    break;
                case TouchPhase.Began:
                    if (ScrollAreaAt(touch.Position) is { } area)
                    {
                        listDragging[touch.FingerId] = (area, touch.Position, touch.Position);
                    }
                    else if (ScrollViewAt(touch.Position) is { } view)
                    {
                        dragging[touch.FingerId] = (view, touch.Position);
                    }
                    if (TopmostAt(touch.Position) is { } hit && hit.Owner.Get<UiControl>() is { Interactable: true } control && control.Image == hit)
                    {
                        pressed[touch.FingerId] = control;
                        control.Press();
                    }
                    break;
                case TouchPhase.Ended:
                    dragging.Remove(touch.FingerId);
                    listDragging.Remove(touch.FingerId);
                    if (pressed.Remove(touch.FingerId, out var releasing))
                    {
                        releasing.Release(activate: releasing.IsActiveAndEnabled && TopmostAt(touch.Position) == releasing.Image);
                    }
                    break;
            }
        }
        // A finger that vanished without lifting (the panel took the pointer) cancels its press and drag.
        if (listDragging.Count > 0)
        {
            gone.Clear();
            foreach (var id in listDragging.Keys)
            {
                if (!HasTouch(touches, id))
                {
                    gone.Add(id);
                }
            }
            foreach (var id in gone)
            {
                listDragging.Remove(id);
            }
        }
        if (dragging.Count > 0)
        {
            gone.Clear();
            foreach (var id in dragging.Keys)
            {
                if (!HasTouch(touches, id))
                {
                    gone.Add(id);
                }
            }
            foreach (var id in gone)
            {
                dragging.Remove(id);
            }
        }
        if (pressed.Count > 0)
        {
            gone.Clear();
            foreach (var id in pressed.Keys)
            {
                if (!HasTouch(touches, id))
                {
                    gone.Add(id);
                }
            }
            foreach (var id in gone)
            {
                pressed.Remove(id, out var cancelled);
                cancelled?.Release(activate: false);
            }
        }
    }

    /// <summary>The arrow and page keys scroll the topmost text that scrolls, wherever the pointer is.</summary>
    private void ScrollByKeys(IReadOnlyList<Key> keys)
    {
        if (KeyScrolledList() is { } list)
        {
            foreach (var key in keys)
            {
                switch (key)
                {
                    case Key.Down:
                        list.ScrollBy(WHEEL_STEP);
                        break;
                    case Key.Up:
                        list.ScrollBy(-WHEEL_STEP);
                        break;
                    case Key.PageDown:
                        list.ScrollByPages(0.9f);
                        break;
                    case Key.PageUp:
                        list.ScrollByPages(-0.9f);
                        break;
                }
            }
            return;
        }
        // Behind a modal panel, the texts of the game do not take the keys.
        if (Focus.ModalScope is not null || KeyScrolled() is not { } view)
        {
            return;
        }
        foreach (var key in keys)
        {
            switch (key)
            {
                case Key.Down:
                    view.ScrollBy(WHEEL_STEP);
                    break;
                case Key.Up:
                    view.ScrollBy(-WHEEL_STEP);
                    break;
                case Key.PageDown:
                    view.ScrollByPages(0.9f);
                    break;
                case Key.PageUp:
                    view.ScrollByPages(-0.9f);
                    break;
            }
        }
    }

    /// <summary>The topmost text that scrolls, wherever the pointer is; null when none is shown.</summary>
    private ScrollView? KeyScrolled()
    {
        for (var s = SceneCount - 1; s >= 0; s--)
        {
            var elements = Widgets(s);
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                if (elements[i] is UiText { IsActiveAndEnabled: true } text && text.Owner.Parent?.Get<ScrollView>() is { Scrolls: true } scrolling
                    && scrolling.Content == text && UiGroup.Resolve(text).Alpha > INVISIBLE)
                {
                    return scrolling;
                }
            }
        }
        return null;
    }

    /// <summary>The topmost list that scrolls, in the topmost modal panel when one is open; null when none.</summary>
    private ScrollArea? KeyScrolledList()
    {
        var scope = Focus.ModalScope?.Owner;
        for (var s = SceneCount - 1; s >= 0; s--)
        {
            var areas = Areas(s);
            for (var i = areas.Count - 1; i >= 0; i--)
            {
                if (areas[i] is { IsActiveAndEnabled: true, Scrolls: true } area && (scope is null || area.Owner.IsWithin(scope)))
                {
                    return area;
                }
            }
        }
        return null;
    }

    /// <summary>The topmost active list whose viewport holds the point, within the topmost modal panel when one is open.</summary>
    private ScrollArea? ScrollAreaAt(Vector2 point)
    {
        var scope = Focus.ModalScope?.Owner;
        for (var s = SceneCount - 1; s >= 0; s--)
        {
            var areas = Areas(s);
            for (var i = areas.Count - 1; i >= 0; i--)
            {
                if (areas[i] is { IsActiveAndEnabled: true } area && area.Viewport.Contains(point) && (scope is null || area.Owner.IsWithin(scope)))
                {
                    return area;
                }
            }
        }
        return null;
    }

    /// <summary>The topmost active scroll view whose viewport holds the point; none behind a modal panel.</summary>
    private ScrollView? ScrollViewAt(Vector2 point)
    {
        if (Focus.ModalScope is not null)
        {
            return null;
        }
        for (var s = SceneCount - 1; s >= 0; s--)
        {
            var elements = Widgets(s);
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                if (elements[i] is UiText { IsActiveAndEnabled: true } text && text.Owner.Parent?.Get<ScrollView>() is { } view && view.Content == text
                    && UiGroup.Resolve(text).Alpha > INVISIBLE && view.Viewport.Contains(point))
                {
                    return view;
                }
            }
        }
        return null;
    }

    private static bool HasTouch(IReadOnlyList<Touch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The loaded scenes and the overlay: the scenes whose widgets are drawn, in drawing order.</summary>
    private int SceneCount => host.Scenes.Loaded.Count + 1;

    /// <summary>The active lists of the drawn scene <paramref name="s"/>, in drawing order.</summary>
    private ActiveComponents<ScrollArea> Areas(int s)
    {
        var loaded = host.Scenes.Loaded;
        return (s < loaded.Count ? loaded[s] : host.Scenes.Overlay).Index.Active<ScrollArea>();
    }

    /// <summary>The active widgets of the drawn scene <paramref name="s"/>, in drawing order.</summary>
    private ActiveComponents<UiElement> Widgets(int s)
    {
        var loaded = host.Scenes.Loaded;
        return (s < loaded.Count ? loaded[s] : host.Scenes.Overlay).Index.Active<UiElement>();
    }
}
