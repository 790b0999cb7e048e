using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Towline.Engine.Rendering.Mesh;

namespace Towline.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU on first draw and kept by reference while they are drawn. One not
/// drawn for <see cref="UnusedFrames"/> frames (a level template let go, a level long gone) is released
/// with its GPU buffers, so neither side keeps meshes of levels no longer played. Raylib indexes with
/// 16 bits, so a mesh with more vertices than that is uploaded as plain triangles.
/// </summary>
internal sealed class MeshCache
{
    public const int UnusedFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _unused = new();
    private long _frame;

    public int Count => _uploaded.Count;

    public GpuMesh Get(EngineMesh mesh)
    {
        if (!_uploaded.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            _uploaded.Add(mesh, gpu);
        }
        gpu.LastDrawnFrame = _frame;
        return gpu;
    }

    /// <summary>
    /// Ends a frame; every <see cref="UnusedFrames"/> frames, hands the meshes not drawn since to
    /// <paramref name="forget"/> (so no batch keeps them) and releases them.
    /// </summary>
    public void EndFrame(Action<GpuMesh> forget)
    {
        _frame++;
        if (_frame % UnusedFrames != 0) return;
        foreach (var (mesh, gpu) in _uploaded)
        {
            if (_frame - gpu.LastDrawnFrame > UnusedFrames) _unused.Add(mesh);
        }
        for (var i = 0; i < _unused.Count; i++)
        {
            _uploaded.Remove(_unused[i], out var gpu);
            forget(gpu!);
            UnloadMesh(gpu!.Mesh);
        }
        _unused.Clear();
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
