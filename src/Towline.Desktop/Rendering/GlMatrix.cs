using System.Numerics;

namespace Towline.Desktop.Rendering;

/// <summary>
/// Our matrices are System.Numerics (row vectors, clip depth 0..1); raylib wants its own layout
/// (the transpose) and OpenGL clip depth −1..1.
/// </summary>
internal static class GlMatrix
{
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>A projection with depth 0..1 turned into one with OpenGL's −1..1.</summary>
    public static Matrix4x4 GlProjection(Matrix4x4 projection) => projection * DepthToGl;

    /// <summary>A System.Numerics matrix in the layout raylib and rlgl read.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);
}
