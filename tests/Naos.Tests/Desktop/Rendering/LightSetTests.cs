using System.Numerics;
using Naos.Desktop.Rendering;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Tests.Desktop.Rendering;

public class LightSetTests
{
    private static Light Place(LightKind kind, Vector3 at, float intensity, Rgba color)
    {
        var o = new SceneObject(kind.ToString()) { Position = at };
        return o.Add(new Light { Kind = kind, Intensity = intensity, Color = color, Range = 8f, SpotAngle = 40f });
    }

    // A fade or a flicker changes Intensity between frames: the packed colour must follow it on the next frame.
    [Theory]
    [InlineData(LightKind.Point, 1f, 0.25f)]
    [InlineData(LightKind.Spot, 0.8f, 1.6f)]
    public void EachFrameTakesTheIntensityAsItIsThen(LightKind kind, float first, float second)
    {
        var torch = Place(kind, new Vector3(1f, 2f, 3f), first, new Rgba(1f, 0.5f, 0.25f));
        var set = new LightSet();

        set.Gather([torch]);
        Assert.Equal(new Vector3(1f, 0.5f, 0.25f) * first, Colors(set, kind)[0]);

        torch.Intensity = second;
        set.Gather([torch]);
        Assert.Equal(new Vector3(1f, 0.5f, 0.25f) * second, Colors(set, kind)[0]);

        torch.Intensity = 0f;
        set.Gather([torch]);
        Assert.Equal(0, set.PointCount + set.SpotCount);
    }

    [Fact]
    public void SpotsShineAlongTheirObjectsForwardAndPointsPastTheLimitAreLeftOut()
    {
        var spot = Place(LightKind.Spot, new Vector3(0f, 5f, 0f), 1f, Rgba.White);
        spot.Owner.EulerDegrees = new Vector3(-90f, 0f, 0f); // pitched to look straight down
        var points = Enumerable.Range(0, LightSet.MAX_POINT + 2).Select(i => Place(LightKind.Point, new Vector3(i, 0f, 0f), 1f, Rgba.White));
        var set = new LightSet();

        set.Gather([spot, .. points]);

        Assert.Equal(1, set.SpotCount);
        Assert.True(Vector3.Distance(-Vector3.UnitY, set.SpotDirection[0]) < 1e-4f);
        Assert.Equal(LightSet.MAX_POINT, set.PointCount);
        Assert.Equal(new Vector3(0f, 0f, 0f), set.PointPosition[0]);
    }

    // A draw pays per pixel for every light it is given: those out of reach must be left out, and
    // when there are more than its slots, the ones that light it least are the ones dropped.
    [Theory]
    [InlineData(10f, 1f, 8, new[] { 0, 1, 2 })]   // all three reach, brightest (nearest) first
    [InlineData(10f, 1f, 2, new[] { 0, 1 })]      // two slots: the farthest is dropped
    [InlineData(2.5f, 1f, 8, new[] { 0 })]        // only the nearest reaches the sphere
    [InlineData(2.5f, 4f, 8, new[] { 0, 1, 2 })]  // a larger sphere is reached by all
    public void ADrawIsGivenTheLightsThatReachItBrightestFirst(float range, float radius, int slots, int[] expected)
    {
        var at = new[] { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(-6f, 0f, 0f) };
        var frame = new LightSet();
        foreach (var p in at)
        {
            frame.AddPoint(p, Vector3.One, range);
        }
        var picked = new LightSet();

        picked.PickFor(frame, Vector3.Zero, radius, slots);

        Assert.Equal(expected.Select(i => at[i]), picked.PointPosition.Take(picked.PointCount));
    }

    private static Vector3[] Colors(LightSet set, LightKind kind) => kind == LightKind.Spot ? set.SpotColor : set.PointColor;
}
