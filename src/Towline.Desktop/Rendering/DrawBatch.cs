using System.Numerics;
using Towline.Engine.Rendering;

namespace Towline.Desktop.Rendering;

/// <summary>
/// Every placement of one mesh with one surface in this frame, as raylib matrices. Reused frame
/// after frame; the array only grows.
/// </summary>
internal sealed class DrawBatch(GpuMesh mesh, Material? material, bool receivesShadows)
{
    private Matrix4x4[] _transforms = new Matrix4x4[8];

    public GpuMesh Mesh { get; } = mesh;

    /// <summary>Null for shadow casters, where only the shape counts.</summary>
    public Material? Material { get; } = material;

    public bool ReceivesShadows { get; } = receivesShadows;
    public int Count { get; private set; }
    public Matrix4x4[] Transforms => _transforms;

    public bool IsTransparent => Material is not null && Material.Color.W < 0.999f;

    public void Add(in Matrix4x4 raylibTransform)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = raylibTransform;
    }

    public void Clear() => Count = 0;
}
