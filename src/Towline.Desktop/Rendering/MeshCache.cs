using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Towline.Engine.Rendering.Mesh;

namespace Towline.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU once, on first draw, and kept by reference. Raylib indexes with
/// 16 bits, so a mesh with more vertices than that is uploaded as plain triangles.
/// </summary>
internal sealed class MeshCache
{
    private readonly Dictionary<EngineMesh, GpuMesh> _uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => _uploaded.Count;

    public GpuMesh Get(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = Upload(mesh);
        _uploaded.Add(mesh, gpu);
        return gpu;
    }

    private static unsafe GpuMesh Upload(EngineMesh source)
    {
        var indexed = source.Vertices.Length <= ushort.MaxValue;
        var vertexCount = indexed ? source.Vertices.Length : source.Indices.Length;
        var mesh = new Mesh(vertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        if (source.Colors is not null) mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = source.Colors is null ? default : mesh.ColorsAs<Color>();
        if (indexed)
        {
            for (var i = 0; i < vertexCount; i++) CopyVertex(source, i, i, vertices, normals, colors);
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        }
        else
        {
            for (var i = 0; i < vertexCount; i++) CopyVertex(source, source.Indices[i], i, vertices, normals, colors);
        }
        UploadMesh(ref mesh, false);
        ReleaseCpuCopy(ref mesh);
        return new GpuMesh(mesh, (source.BoundsMin + source.BoundsMax) * 0.5f, (source.BoundsMax - source.BoundsMin).Length() * 0.5f);
    }

    /// <summary>
    /// Drawing reads the vertices from the GPU buffers, and the engine mesh keeps the source, so raylib's copy
    /// goes. The indices stay: raylib draws a mesh indexed only while it still holds them.
    /// </summary>
    private static unsafe void ReleaseCpuCopy(ref Mesh mesh)
    {
        MemFree(mesh.Vertices);
        MemFree(mesh.Normals);
        MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    private static void CopyVertex(EngineMesh source, int from, int to, Span<Vector3> vertices, Span<Vector3> normals, Span<Color> colors)
    {
        vertices[to] = source.Vertices[from];
        normals[to] = source.Normals[from];
        if (source.Colors is not null) colors[to] = ColorMath.ToColor(source.Colors[from]);
    }
}
