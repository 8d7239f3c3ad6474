using System.Numerics;
using Naos.Desktop.Rendering;

namespace Naos.Tests.Desktop.Rendering;

/// <summary>Small spheres get the few-triangle mesh; anything drawn large keeps its smooth one.</summary>
public class LevelOfDetailTests
{
    [Theory]
    // A star of the sky: 0.3 across, 60 away, in a 960-pixel-high window at 60°.
    [InlineData(0.3f, 60f, 960, 60f, true)]
    // An orb seen from the chamber's camera: 1.2 across, 4 away.
    [InlineData(1.2f, 4f, 960, 60f, false)]
    // The same star seen through a narrow zoom on a tall screen grows past the threshold.
    [InlineData(0.3f, 60f, 2160, 5f, false)]
    // Scaled on one axis only: the largest axis counts.
    [InlineData(-1f, 10f, 960, 60f, false)]
    public void ASphereIsLowDetailOnlyWhenItsRadiusSpansAFewPixels(float size, float distance, int height, float fov, bool low)
    {
        var world = size > 0f
            ? Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(0f, 0f, -distance)
            : Matrix4x4.CreateScale(0.05f, 0.05f, 2f) * Matrix4x4.CreateTranslation(0f, 0f, -distance);

        var radius = DesktopRenderer.OnScreenRadius(world, Vector3.Zero, DesktopRenderer.PixelsPerUnitAtUnitDistance(height, fov));

        Assert.Equal(low, radius < DesktopRenderer.LOW_DETAIL_RADIUS_PIXELS);
    }

    [Fact]
    public void AnObjectAtTheEyeIsNeverTakenForASmallOne() =>
        Assert.True(DesktopRenderer.OnScreenRadius(Matrix4x4.CreateScale(0.01f), Vector3.Zero, 831f) > DesktopRenderer.LOW_DETAIL_RADIUS_PIXELS);
}
