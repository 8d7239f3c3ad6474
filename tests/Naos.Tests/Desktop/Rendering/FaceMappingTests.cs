using System.Numerics;
using Naos.Desktop.Rendering;

namespace Naos.Tests.Desktop.Rendering;

/// <summary>How many repeats of a texture laid by faces cover the unit mesh along each axis.</summary>
public class FaceMappingTests
{
    public static TheoryData<string, Vector3, Vector2, Vector2, Vector3> Cases => new()
    {
        // A wall 30 long, 8 high and 1 thick under a picture that spans 8 × 8: one repeat up, 3.75 along.
        { "sized by the world", new Vector3(30f, 8f, 1f), new Vector2(8f), Vector2.One, new Vector3(3.75f, 1f, 0.125f) },
        // Across runs along x and z, up along y: a tall picture on a tall box.
        { "across and up differ", new Vector3(2f, 6f, 4f), new Vector2(2f, 3f), Vector2.One, new Vector3(1f, 2f, 2f) },
        { "no world size fits one repeat a face", new Vector3(3.2f, 5.9f, 0.06f), Vector2.Zero, Vector2.One, Vector3.One },
        { "tiling multiplies", new Vector3(4f, 4f, 4f), new Vector2(2f), new Vector2(2f, 3f), new Vector3(4f, 6f, 4f) },
        { "half a world size is no size", new Vector3(4f), new Vector2(2f, 0f), Vector2.One, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RepeatsFollowTheObjectsSizeOverTheTexturesWorldSize(string what, Vector3 scale, Vector2 worldSize, Vector2 tiling, Vector3 repeats)
    {
        var got = LightingShader.FaceScale(scale, worldSize, tiling);

        Assert.True(Vector3.Distance(repeats, got) < 1e-5f, $"{what}: {got}");
    }

    [Fact]
    public void TheScaleOfATransformIsTheLengthOfEachAxis()
    {
        var world = Matrix4x4.CreateScale(3f, 5f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(4f, 1f, -9f);

        Assert.True(Vector3.Distance(new Vector3(3f, 5f, 0.5f), DesktopRenderer.AxisScale(world)) < 1e-4f);
    }
}
