using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;

namespace Towline.Content.Models;

/// <summary>
/// The colours of vehicles and scenery, and the few shared materials they are drawn with: baked
/// meshes carry their colours per vertex and use <see cref="Painted"/>; lights use a glowing one.
/// </summary>
internal static class Palette
{
    /// <summary>White, so the vertex colours show as they are.</summary>
    public static readonly Material Painted = new("Painted", Rgba.White);

    public static readonly Material Headlight = Glowing("Headlight", Rgba.FromBytes(255, 246, 205), 0.8f);
    public static readonly Material TailLight = Glowing("Tail light", Rgba.FromBytes(255, 50, 40), 0.6f);
    public static readonly Material Neon = Glowing("Neon", Rgba.FromBytes(0, 240, 255), 0.9f);

    public static readonly Vector4 Tyre = Rgba.FromBytes(34, 34, 38);
    public static readonly Vector4 Glass = Rgba.FromBytes(52, 70, 96);
    public static readonly Vector4 Chrome = Rgba.FromBytes(214, 218, 226);
    public static readonly Vector4 Gold = Rgba.FromBytes(255, 196, 40);
    public static readonly Vector4 Trim = Rgba.FromBytes(40, 40, 46);
    public static readonly Vector4 White = Rgba.FromBytes(248, 248, 248);

    public static readonly Vector4 Bark = Rgba.FromBytes(120, 80, 50);
    public static readonly Vector4 Leaf = Rgba.FromBytes(70, 180, 75);
    public static readonly Vector4 LeafDark = Rgba.FromBytes(40, 140, 70);
    public static readonly Vector4 LeafLight = Rgba.FromBytes(140, 205, 70);
    public static readonly Vector4 Rock = Rgba.FromBytes(150, 150, 160);
    public static readonly Vector4 Grass = Rgba.FromBytes(110, 200, 90);
    public static readonly Vector4 Verge = Rgba.FromBytes(196, 170, 112);
    public static readonly Vector4 Wall = Rgba.FromBytes(250, 236, 212);
    public static readonly Vector4 RoofRed = Rgba.FromBytes(220, 80, 60);
    public static readonly Vector4 RoofBlue = Rgba.FromBytes(70, 120, 200);
    public static readonly Vector4 PoleWood = Rgba.FromBytes(150, 110, 80);

    /// <summary>The sky behind everything: a clear, bright blue.</summary>
    public static readonly Vector4 Sky = Rgba.FromBytes(120, 196, 250);

    private static Material Glowing(string name, Vector4 color, float glow) =>
        new(name, color) { Emission = new Vector4(color.X * glow, color.Y * glow, color.Z * glow, 1) };
}
