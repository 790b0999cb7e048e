using System.Numerics;
using Raylib_cs;

namespace Towline.Desktop.Rendering;

/// <summary>An uploaded mesh and the sphere that bounds it in its own space (for culling).</summary>
internal sealed class GpuMesh(Mesh mesh, Vector3 centre, float radius)
{
    public Mesh Mesh { get; } = mesh;
    public Vector3 Centre { get; } = centre;
    public float Radius { get; } = radius;
    public int VertexCount => Mesh.VertexCount;

    /// <summary>The frame it was last asked for, by the cache's count.</summary>
    public long LastDrawnFrame { get; set; }
}
