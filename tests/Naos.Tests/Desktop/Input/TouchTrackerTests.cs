/*
 * Checks how TouchTracker turns the fingers seen in each frame into touches that begin, hold and
 * end. A phase depends on the frame before, so Run feeds all frames to a single tracker and keeps
 * a separate list of touches for each.
 */
using System.Numerics;
using Naos.Desktop.Input;
using Naos.Platform.Input;

namespace Naos.Tests.Desktop.Input;

public class TouchTrackerTests
{
    private static readonly Vector2 a = new(100f, 200f);
    private static readonly Vector2 b = new(300f, 400f);
    private static readonly Vector2 c = new(500f, 600f);

    [Fact]
    public void HeldButtonBeginsHoldsAndEndsWhereItWasLastSeen()
    {
        var frames = Run(new[] { (0, a) }, new[] { (0, b) }, Array.Empty<(int, Vector2)>(), Array.Empty<(int, Vector2)>());

        Assert.Equal(new[] { new Touch(0, a, TouchPhase.Began) }, frames[0]);
        Assert.Equal(new[] { new Touch(0, b, TouchPhase.Held) }, frames[1]);
        // The frame without fingers has no position to report, so the end carries b, the last one
        // seen.
        Assert.Equal(new[] { new Touch(0, b, TouchPhase.Ended) }, frames[2]);
        Assert.Empty(frames[3]);
    }

    [Fact]
    public void FingersKeepTheirOwnPhases()
    {
        var frames = Run(new[] { (3, a) }, new[] { (3, a), (7, b) }, new[] { (7, c) });

        Assert.Equal(new[] { new Touch(3, a, TouchPhase.Held), new Touch(7, b, TouchPhase.Began) }, frames[1]);
        // Fingers still down come first and ended ones after them, and the comparison depends on
        // that order.
        Assert.Equal(new[] { new Touch(7, c, TouchPhase.Held), new Touch(3, a, TouchPhase.Ended) }, frames[2]);
    }

    // A device that lists one finger twice must not make it begin twice.
    [Fact]
    public void RepeatedIdCountsOnce()
    {
        var frames = Run(new[] { (1, a), (1, b) });

        // The first position listed for an id wins, so b is dropped.
        Assert.Equal(new[] { new Touch(1, a, TouchPhase.Began) }, frames[0]);
    }

    private static List<List<Touch>> Run(params (int, Vector2)[][] fingersPerFrame)
    {
        var tracker = new TouchTracker();
        var result = new List<List<Touch>>();
        foreach (var fingers in fingersPerFrame)
        {
            var touches = new List<Touch>();
            tracker.Update(fingers, touches);
            result.Add(touches);
        }
        return result;
    }
}
