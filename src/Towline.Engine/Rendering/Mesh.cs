using System.Numerics;

namespace Towline.Engine.Rendering;

/// <summary>
/// Indexed triangles in the object's local space. A triangle (a, b, c) faces where
/// cross(b − a, c − a) points; the primitives keep that pointing outwards. Treat a mesh as
/// immutable once a renderer uses it: the host uploads it once and shares it by reference.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector4[]? colors = null)
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        BoundsMin = vertices.Length == 0 ? Vector3.Zero : vertices[0];
        BoundsMax = BoundsMin;
        for (var i = 1; i < vertices.Length; i++)
        {
            BoundsMin = Vector3.Min(BoundsMin, vertices[i]);
            BoundsMax = Vector3.Max(BoundsMax, vertices[i]);
        }
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }

    /// <summary>Per-vertex colours multiplied with the material colour; null for none.</summary>
    public Vector4[]? Colors { get; }

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    public override string ToString() => Name;
}
