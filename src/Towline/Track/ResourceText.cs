using System.Numerics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Track;

/// <summary>One glyph of a pickup's amount label (a digit, a sign or the dollar), template or instance.</summary>
public class ResourceText : Component
{
    internal MeshRenderer _meshRenderer = null!;
    internal Vector3 _spawnOffset;

    public MeshRenderer MeshRenderer => _meshRenderer;

    /// <summary>Added to the glyph's place in the row, so narrow glyphs can sit where they look right.</summary>
    public Vector3 SpawnOffset => _spawnOffset;
}
