using System.Numerics;
using Naos.Platform.Hosting;
using Naos.Platform.Input;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>
/// Play without a pointer: Tab and Shift+Tab move the focus through the controls in the order they
/// are drawn (the game's scene, then the overlay), the arrow keys to the nearest control in their
/// direction, and Enter or Space activates the focused control as a tap would. With nothing
/// focused, Enter or Space is a touch of the scene. A modal panel (<see cref="UiFocusScope"/>)
/// keeps the focus among its controls; when it goes, the focus goes back where it was before it.
/// The window draws a ring round the focused control while the keys lead; using the pointer hides
/// it and lets the focus go.
/// </summary>
public sealed class UiFocus
{
    private const float INVISIBLE = 0.01f;

    private readonly GameHost host;
    private readonly List<UiControl> candidates = new();
    private readonly List<UiFocusScope> scopes = new();
    private readonly List<Key> keys = new();
    // The focus before each modal scope that is open now, innermost last.
    private readonly List<(UiFocusScope Scope, UiControl? Before)> entered = new();
    private bool ringShown;

    internal UiFocus(GameHost host)
    {
        this.host = host;
    }

    /// <summary>The control that Enter or Space activates; null when none.</summary>
    public UiControl? Focused { get; private set; }

    /// <summary>True while the focus was last moved by the keys: the window rings <see cref="Focused"/>.</summary>
    public bool IsRingShown => Focused is not null && ringShown;

    /// <summary>The ring's colour, width and distance from the control's edge, in canvas pixels; the game sets them in its look.</summary>
    public Rgba RingColour { get; set; } = Rgba.White;

    public float RingWidth { get; set; } = 6f;

    public float RingGap { get; set; } = 10f;

    /// <summary>Where the ring goes round <see cref="Focused"/> on the canvas now, with its corner radius.</summary>
    public (CanvasRect Rect, float CornerRadius)? Ring
    {
        get
        {
            if (!IsRingShown || Focused?.Image is not { } image)
            {
                return null;
            }
            var (_, rect) = UiGroup.Resolve(image);
            var gap = RingGap;
            return (new CanvasRect(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap)),
                MathF.Min(image.CornerRadius + gap, MathF.Min(rect.Width, rect.Height) / 2f + gap));
        }
    }

    /// <summary>Raised after the focus moved to another control or to none.</summary>
    public event Action<UiControl?>? Changed;

    /// <summary>Focuses <paramref name="control"/> as the keys would (ring shown); null lets the focus go.</summary>
    public void Set(UiControl? control)
    {
        ringShown = control is not null;
        Move(control);
    }

    /// <summary>Focuses the first control under <paramref name="root"/> that can take the focus; false when it holds none.</summary>
    public bool FocusFirst(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        List();
        // Focusing into a modal panel as it opens: the focus goes back where it was when it closes.
        if (root.Get<UiFocusScope>() is { } scope && !entered.Exists(e => e.Scope == scope) && scopes.Contains(scope))
        {
            entered.Add((scope, Focused));
        }
        foreach (var c in candidates)
        {
            if (IsUnder(c.Owner, root))
            {
                Set(c);
                return true;
            }
        }
        return false;
    }

    /// <summary>The controls the keys reach now, in their order (within the topmost modal scope, if any).</summary>
    public IReadOnlyList<UiControl> Reachable()
    {
        List();
        return candidates;
    }

    /// <summary>The topmost modal scope that is open, or null.</summary>
    public UiFocusScope? ModalScope
    {
        get
        {
            List();
            return scopes.Count > 0 ? scopes[^1] : null;
        }
    }

    /// <summary>
    /// The frame's keys, before the pointer's taps are routed: moves the focus, activates the focused
    /// control, or turns Enter and Space into a touch of the scene. The keys it used are taken from the input.
    /// </summary>
    internal void Process(InputState input)
    {
        List();
        TrackScopes();
        if (Focused is not null && !candidates.Contains(Focused))
        {
            Move(null);
        }
        if (input.PrimaryPressed || input.WheelDelta != 0f)
        {
            // The pointer leads now: no ring, and Enter no longer activates a control the player may not see.
            ringShown = false;
            Move(null);
        }
        if (input.KeysPressed.Count == 0)
        {
            return;
        }
        keys.Clear();
        keys.AddRange(input.KeysPressed);
        var activated = false;
        foreach (var key in keys)
        {
            switch (key)
            {
                case Key.Tab:
                    Step(input.ShiftHeld ? -1 : 1);
                    break;
                case Key.Left or Key.Right:
                    Toward(key);
                    break;
                case Key.Up or Key.Down:
                    // With nothing focused, a text that scrolls takes them.
                    if (Focused is null && host.Ui.ScrollsByKeys)
                    {
                        continue;
                    }
                    Toward(key);
                    break;
                case Key.Enter or Key.Space:
                    if (Focused is { } focused)
                    {
                        focused.ActivateByKey();
                        activated = true;
                    }
                    else if (scopes.Count == 0)
                    {
                        input.PressScene();
                    }
                    break;
                default:
                    continue;
            }
            input.ConsumeKey(key);
        }
        // A control that closed its panel (or hid itself) lets the focus go at once, not a frame later.
        if (activated && Focused is not null)
        {
            List();
            TrackScopes();
            if (Focused is not null && !candidates.Contains(Focused))
            {
                Move(null);
            }
        }
    }

    private void Step(int direction)
    {
        ringShown = true;
        if (candidates.Count == 0)
        {
            Move(null);
            return;
        }
        var at = Focused is null ? -1 : candidates.IndexOf(Focused);
        var next = at < 0 ? (direction > 0 ? 0 : candidates.Count - 1) : (at + direction + candidates.Count) % candidates.Count;
        Move(candidates[next]);
    }

    /// <summary>To the nearest control whose centre lies in the key's direction; nothing focused: the first control.</summary>
    private void Toward(Key key)
    {
        ringShown = true;
        if (Focused is null)
        {
            Move(candidates.Count > 0 ? candidates[0] : null);
            return;
        }
        var direction = key switch
        {
            Key.Left => -Vector2.UnitX,
            Key.Right => Vector2.UnitX,
            Key.Up => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        var from = Focused.HitRect;
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Focused)
            {
                continue;
            }
            var to = c.HitRect;
            var delta = to.Center - from.Center;
            var along = Vector2.Dot(delta, direction);
            // Past the edge in that direction, not merely beside it.
            var reach = MathF.Abs(direction.X) > 0f ? (from.Width + to.Width) / 4f : (from.Height + to.Height) / 4f;
            if (along < reach)
            {
                continue;
            }
            // Across: the gap between the two controls beside the direction, none when they overlap,
            // so a wide row under a small button is as near as one straight under it.
            var across = MathF.Abs(direction.X) > 0f ? Gap(from.Y, from.Height, to.Y, to.Height) : Gap(from.X, from.Width, to.X, to.Width);
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null)
        {
            Move(best);
        }
    }

    private static float Gap(float a, float aLength, float b, float bLength) => MathF.Max(0f, MathF.Max(b - (a + aLength), a - (b + bLength)));

    private void Move(UiControl? control)
    {
        if (Focused == control)
        {
            return;
        }
        Focused = control;
        // A control in a list that scrolls is brought into view.
        for (var o = control?.Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.Get<ScrollArea>() is { } area && control!.Image is { } image)
            {
                area.Reveal(image.Rect);
                break;
            }
        }
        Changed?.Invoke(control);
    }

    /// <summary>Remembers the focus as a modal scope opens, and gives it back as the scope closes.</summary>
    private void TrackScopes()
    {
        for (var i = entered.Count - 1; i >= 0; i--)
        {
            if (!scopes.Contains(entered[i].Scope))
            {
                var before = entered[i].Before;
                entered.RemoveAt(i);
                if (Focused is null || !candidates.Contains(Focused))
                {
                    Move(before is not null && candidates.Contains(before) ? before : null);
                }
            }
        }
        foreach (var scope in scopes)
        {
            if (!entered.Exists(e => e.Scope == scope))
            {
                entered.Add((scope, Focused));
                if (Focused is not null && !IsUnder(Focused.Owner, scope.Owner))
                {
                    Move(null);
                }
            }
        }
    }

    /// <summary>The open modal scopes and the controls the keys reach, in drawing order (each scene's index, not a walk of its tree).</summary>
    private void List()
    {
        candidates.Clear();
        scopes.Clear();
        var loaded = host.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            Collect(loaded[i]);
        }
        Collect(host.Scenes.Overlay);
        if (scopes.Count > 0)
        {
            var top = scopes[^1].Owner;
            candidates.RemoveAll(c => !IsUnder(c.Owner, top));
        }
    }

    private void Collect(Scene scene)
    {
        var found = scene.Index.Active<UiFocusScope>();
        for (var i = 0; i < found.Count; i++)
        {
            scopes.Add(found[i]);
        }
        var controls = scene.Index.Active<UiControl>();
        for (var i = 0; i < controls.Count; i++)
        {
            if (controls[i] is { Interactable: true, Focusable: true, Image: { } image } control
                && image.IsActiveAndEnabled && UiGroup.Resolve(image).Alpha > INVISIBLE)
            {
                candidates.Add(control);
            }
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }
        return false;
    }
}
