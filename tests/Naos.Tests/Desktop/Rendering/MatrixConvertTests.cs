/*
 * Checks two conversions against independent results. Points go through System.Numerics and, after
 * MatrixConvert.ToRaylib, through raylib's own transform, and both must land in the same place.
 * MeshLibrary.FitToUnit is judged by where its matrix sends the two corners of a mesh's bounds.
 */
using System.Numerics;
using Naos.Desktop.Rendering;
using Raylib_cs;

namespace Naos.Tests.Desktop.Rendering;

public class MatrixConvertTests
{
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "translation", Matrix4x4.CreateTranslation(3f, -2f, 5f) },
        { "turn about y", Matrix4x4.CreateRotationY(0.7f) },
        { "scale, turn, move", Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(1f, 2f, -4f) },
        { "child under a turned parent", Matrix4x4.CreateTranslation(0f, 1f, 0f) * Matrix4x4.CreateRotationZ(1.1f) * Matrix4x4.CreateTranslation(-5f, 0f, 2f) },
    };

    // raylib's own transform is the oracle: a wrong layout moves or mirrors every mesh on screen.
    [Theory]
    [MemberData(nameof(Transforms))]
    public void RaylibPlacesPointsWhereTheSceneDoes(string name, Matrix4x4 world)
    {
        foreach (var p in new[] { Vector3.Zero, new Vector3(1f, 2f, 3f), new Vector3(-0.5f, 0.5f, -0.5f) })
        {
            var expected = Vector3.Transform(p, world);
            // System.Numerics multiplies a row vector by the matrix and raylib a matrix by a
            // column vector, so copying the fields in the wrong arrangement would send the point
            // elsewhere.
            var actual = Raymath.Vector3Transform(p, MatrixConvert.ToRaylib(world));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{name}: {p} went to {actual}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(-0.5f, 0f, -0.5f, 0.5f, 1f, 0.5f)] // a generator that stands its mesh on y = 0 (cylinder, cone)
    [InlineData(-0.5f, 0f, -0.5f, 0.5f, 0f, 0.5f)] // a plane: no height, none invented
    [InlineData(-0.48f, -0.5f, -0.48f, 0.48f, 0.5f, 0.48f)] // a faceted sphere slightly short of its radius
    public void FitBringsGeneratedBoundsToTheUnitLayout(float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var bounds = new BoundingBox(new Vector3(minX, minY, minZ), new Vector3(maxX, maxY, maxZ));
        var fit = MeshLibrary.FitToUnit(bounds);

        var low = Vector3.Transform(bounds.Min, fit);
        var high = Vector3.Transform(bounds.Max, fit);

        // With no height there is nothing to scale to one, so both corners must stay at y = 0. The
        // cylinder's y range of 0 to 1 must instead become -0.5 to 0.5.
        var flat = maxY - minY == 0f;
        Assert.Equal(new Vector3(-0.5f, flat ? 0f : -0.5f, -0.5f), low, new Vector3Comparer());
        Assert.Equal(new Vector3(0.5f, flat ? 0f : 0.5f, 0.5f), high, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;

        /// <summary>
        /// Equality here has a tolerance, so vectors that count as equal could hash differently by
        /// value; one constant keeps the two methods consistent.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
