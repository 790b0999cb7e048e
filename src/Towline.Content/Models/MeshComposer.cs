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

    /// <summary>
    /// The model without the faces of exactly <paramref name="colour"/>, and those faces in white as
    /// <paramref name="apart"/>, so they can take the colour of a material that changes (a car's paint).
    /// </summary>
    public Mesh BuildApart(string name, Vector4 colour, out Mesh apart)
    {
        var rest = new MeshComposer();
        var split = new MeshComposer();
        // Each target keeps its own copy of a shared corner, made once.
        var restIndex = new int[_vertices.Count];
        var splitIndex = new int[_vertices.Count];
        Array.Fill(restIndex, -1);
        Array.Fill(splitIndex, -1);
        for (var i = 0; i < _indices.Count; i += 3)
        {
            var inColour = _colors[_indices[i]] == colour && _colors[_indices[i + 1]] == colour && _colors[_indices[i + 2]] == colour;
            var (target, map) = inColour ? (split, splitIndex) : (rest, restIndex);
            for (var corner = 0; corner < 3; corner++)
            {
                var v = _indices[i + corner];
                if (map[v] < 0)
                {
                    map[v] = target._vertices.Count;
                    target._vertices.Add(_vertices[v]);
                    target._normals.Add(_normals[v]);
                    target._colors.Add(inColour ? Vector4.One : _colors[v]);
                }
                target._indices.Add(map[v]);
            }
        }
        apart = split.Build(name + " paint");
        return rest.Build(name);
    }
}
