using System.Numerics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Track;

namespace Towline.Content.Track;

/// <summary>The glyph templates of pickup labels: digits 0 to 9, plus, minus and dollar, as voxel meshes.</summary>
public sealed class GlyphTemplates
{
    /// <summary>Edge of one voxel; a glyph is 5 x 7 voxels.</summary>
    public const float VoxelSize = 0.11f;

    /// <summary>Width of one glyph: five voxels.</summary>
    public const float GlyphWidth = 5 * VoxelSize;

    private const float Depth = 0.16f;

    public GlyphTemplates(Material material)
    {
        var digits = new ResourceText[10];
        for (var i = 0; i < digits.Length; i++) digits[i] = Glyph("Digit " + i, GlyphBitmaps.Digits[i], material);
        Digits = digits;
        Plus = Glyph("Plus", GlyphBitmaps.Plus, material);
        Minus = Glyph("Minus", GlyphBitmaps.Minus, material);
        Dollar = Glyph("Dollar", GlyphBitmaps.Dollar, material);
    }

    /// <summary>Indexed by digit value.</summary>
    public IReadOnlyList<ResourceText> Digits { get; }

    public ResourceText Plus { get; }
    public ResourceText Minus { get; }
    public ResourceText Dollar { get; }

    private static ResourceText Glyph(string name, string[] bitmap, Material material)
    {
        var root = new SceneObject(name);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = VoxelMesh.FromBitmap(name, bitmap, VoxelSize, Depth);
        renderer.Material = material;
        var glyph = root.AddComponent<ResourceText>();
        glyph._meshRenderer = renderer;
        glyph._spawnOffset = Vector3.Zero;
        return glyph;
    }
}
