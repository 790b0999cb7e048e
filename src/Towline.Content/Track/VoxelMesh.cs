using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;

namespace Towline.Content.Track;

/// <summary>
/// Meshes from voxel bitmaps, one voxel deep. Only faces that no neighbour covers are made, so a
/// glyph stays a few hundred vertices. The bitmap reads correctly seen from the mesh's +z side:
/// the first column is at +x, the top row at +y, and the mesh is centred on its origin.
/// </summary>
internal static class VoxelMesh
{
    private static readonly (Vector3 Normal, Vector3 U, Vector3 W)[] Faces =
    [
        // u × w = normal for each face, so every quad winds outwards.
        (Axis.Right, Axis.Up, Axis.Forward),
        (-Axis.Right, Axis.Forward, Axis.Up),
        (Axis.Up, Axis.Forward, Axis.Right),
        (-Axis.Up, Axis.Right, Axis.Forward),
        (Axis.Forward, Axis.Right, Axis.Up),
        (-Axis.Forward, Axis.Up, Axis.Right),
    ];

    public static Mesh FromBitmap(string name, string[] rows, float voxelSize, float depth)
    {
        var height = rows.Length;
        var width = rows[0].Length;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var half = new Vector3(voxelSize / 2, voxelSize / 2, depth / 2);

        for (var row = 0; row < height; row++)
        {
            if (rows[row].Length != width) throw new ArgumentException($"Voxel bitmap '{name}': row {row} is {rows[row].Length} wide, not {width}.", nameof(rows));
            for (var column = 0; column < width; column++)
            {
                if (!IsSet(rows, column, row)) continue;
                var centre = new Vector3(((width - 1) / 2f - column) * voxelSize, ((height - 1) / 2f - row) * voxelSize, 0);
                foreach (var (normal, u, w) in Faces)
                {
                    if (IsCovered(rows, column, row, normal)) continue;
                    AddQuad(vertices, normals, indices, centre, normal * half, u * half, w * half, normal);
                }
            }
        }
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    private static bool IsSet(string[] rows, int column, int row) =>
        row >= 0 && row < rows.Length && column >= 0 && column < rows[row].Length && rows[row][column] == '#';

    /// <summary>A neighbour in the bitmap hides the face; the front and back are never covered.</summary>
    private static bool IsCovered(string[] rows, int column, int row, Vector3 normal)
    {
        if (normal.Z != 0) return false;
        // The first column lies at +x, the top row at +y.
        return IsSet(rows, column - (int)normal.X, row - (int)normal.Y);
    }

    private static void AddQuad(List<Vector3> vertices, List<Vector3> normals, List<int> indices,
        Vector3 centre, Vector3 toFace, Vector3 u, Vector3 w, Vector3 normal)
    {
        var first = vertices.Count;
        var face = centre + toFace;
        vertices.Add(face - u - w);
        vertices.Add(face + u - w);
        vertices.Add(face + u + w);
        vertices.Add(face - u + w);
        for (var i = 0; i < 4; i++) normals.Add(normal);
        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}
