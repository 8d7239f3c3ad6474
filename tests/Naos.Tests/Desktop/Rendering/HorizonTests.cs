using Naos.Desktop.Rendering;

namespace Naos.Tests.Desktop.Rendering;

/// <summary>The sky's dusk band sits where the camera sees the horizon, whichever way it tilts.</summary>
public class HorizonTests
{
    [Theory]
    // Level: the middle of the window.
    [InlineData(0f, 60f, 960, 480f)]
    // Tilted up by half the field of view: the horizon drops to the bottom edge; down by as much: the top edge.
    [InlineData(30f, 60f, 960, 960f)]
    [InlineData(-30f, 60f, 960, 0f)]
    // The exterior's camera at rest, a few degrees up in a portrait window: a little below the middle.
    [InlineData(4f, 55f, 960, 544.5f)]
    public void TheHorizonRowFollowsTheCamerasPitch(float pitchDegrees, float fov, int height, float row)
    {
        var forwardY = MathF.Sin(pitchDegrees * MathF.PI / 180f);

        Assert.Equal(row, DesktopRenderer.HorizonY(forwardY, fov, height), 0.5f);
    }
}
