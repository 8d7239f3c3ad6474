using System.Numerics;
using Naos.Platform.Input;

namespace Naos.Desktop.Input;

/// <summary>
/// Turns the fingers that are down each frame into touches with phases: a finger new this frame has
/// begun, one seen before is held, and one that disappeared has ended (at its last position).
/// </summary>
internal sealed class TouchTracker
{
    private Dictionary<int, Vector2> previous = new();
    private Dictionary<int, Vector2> current = new();

    /// <summary>Reports the touches of one frame from the fingers down now, in their order, then the lifted ones.</summary>
    public void Update(IReadOnlyList<(int Id, Vector2 Position)> fingersDown, List<Touch> touches)
    {
        current.Clear();
        foreach (var (id, position) in fingersDown)
        {
            if (!current.TryAdd(id, position))
            {
                continue;
            }
            touches.Add(new Touch(id, position, previous.ContainsKey(id) ? TouchPhase.Held : TouchPhase.Began));
        }
        foreach (var (id, position) in previous)
        {
            if (!current.ContainsKey(id))
            {
                touches.Add(new Touch(id, position, TouchPhase.Ended));
            }
        }
        (previous, current) = (current, previous);
    }
}
