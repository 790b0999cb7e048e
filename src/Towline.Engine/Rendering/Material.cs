using System.Numerics;

namespace Towline.Engine.Rendering;

/// <summary>
/// Surface look of mesh renderers. Shared by reference: changing a material changes every renderer
/// that holds it, and cloning a template keeps the same material.
/// </summary>
public sealed class Material
{
    public Material(string name, Vector4 color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Vector4 Color { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting (black: none).</summary>
    public Vector4 Emission { get; set; } = Rgba.Black;

    public SurfaceKind Surface { get; set; } = SurfaceKind.Lit;

    public override string ToString() => Name;
}
