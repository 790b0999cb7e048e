using System.Numerics;
using Towline.Engine.Rendering;

namespace Towline.Desktop.Rendering;

/// <summary>The batches of one pass; batches in use this frame are listed in the order first met.</summary>
internal sealed class BatchSet
{
    private readonly Dictionary<BatchKey, DrawBatch> _batches = new();
    private readonly List<DrawBatch> _active = new();
    private readonly List<BatchKey> _forgotten = new();

    public int Count => _active.Count;
    public DrawBatch this[int index] => _active[index];

    public void Clear()
    {
        for (var i = 0; i < _active.Count; i++) _active[i].Clear();
        _active.Clear();
    }

    /// <summary>Drops the batches of a mesh the cache released (between frames, so none is active).</summary>
    public void Forget(GpuMesh mesh)
    {
        _forgotten.Clear();
        foreach (var key in _batches.Keys)
        {
            if (key.Mesh == mesh) _forgotten.Add(key);
        }
        for (var i = 0; i < _forgotten.Count; i++) _batches.Remove(_forgotten[i]);
        _forgotten.Clear();
    }

    public void Add(GpuMesh mesh, Material? material, bool receivesShadows, in Matrix4x4 raylibTransform)
    {
        var key = new BatchKey(mesh, material, receivesShadows);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(mesh, material, receivesShadows);
            _batches.Add(key, batch);
        }
        if (batch.Count == 0) _active.Add(batch);
        batch.Add(raylibTransform);
    }
}
