using System.Numerics;
using System.Runtime.CompilerServices;
using Towline.Engine.Rendering;

namespace Towline.Content.Models;

/// <summary>
/// Bakes placed, coloured primitives into one mesh with vertex colours, so a whole model (or a
/// stretch of scenery) is one draw with one shared white material.
/// </summary>
internal sealed class MeshComposer
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    /// <summary>Adds <paramref name="part"/> scaled, then turned, then moved to <paramref name="position"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshComposer Add(Mesh part, Vector4 color, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var first = _vertices.Count;
        // Normals follow the inverse-transpose of the scale, then the turn.
        var normalScale = new Vector3(1 / scale.X, 1 / scale.Y, 1 / scale.Z);
        for (var i = 0; i < part.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(part.Vertices[i] * scale, rotation) + position);
            _normals.Add(Vector3.Normalize(Vector3.Transform(part.Normals[i] * normalScale, rotation)));
            _colors.Add(part.Colors is null ? color : part.Colors[i] * color);
        }
        // A mirroring scale turns faces inside out; swap two corners to keep them facing outwards.
        var mirrored = scale.X * scale.Y * scale.Z < 0;
        for (var i = 0; i < part.Indices.Length; i += 3)
        {
            _indices.Add(first + part.Indices[i]);
            _indices.Add(first + part.Indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(first + part.Indices[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    public MeshComposer Add(Mesh part, Vector4 color, Vector3 position) => Add(part, color, position, Quaternion.Identity, Vector3.One);

    public MeshComposer Add(Mesh part, Vector4 color, Vector3 position, Quaternion rotation) => Add(part, color, position, rotation, Vector3.One);

    /// <summary>A unit box stretched to <paramref name="size"/>.</summary>
    public MeshComposer Box(Vector3 size, Vector4 color, Vector3 position) => Add(Shapes.UnitBox, color, position, Quaternion.Identity, size);

    public MeshComposer Box(Vector3 size, Vector4 color, Vector3 position, Quaternion rotation) => Add(Shapes.UnitBox, color, position, rotation, size);

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray());
}
