using System.Numerics;

namespace Naos.Desktop.Rendering;

/// <summary>
/// The scene's matrices follow System.Numerics (row vectors: translation in M41–M43); raylib reads the
/// same sixteen floats as column-vector matrices (translation in m12–m14). One is the other transposed.
/// </summary>
internal static class MatrixConvert
{
    /// <summary>The matrix raylib expects for a System.Numerics transform.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 transform) => Matrix4x4.Transpose(transform);
}
