using System.Numerics;

namespace Towline.Engine;

/// <summary>
/// Colours are <see cref="Vector4"/> values (X red, Y green, Z blue, W alpha, each 0..1), so tweens
/// and arithmetic treat them like any other vector. These helpers name the common cases.
/// </summary>
public static class Rgba
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);

    public static Vector4 Of(float red, float green, float blue, float alpha = 1) => new(red, green, blue, alpha);

    public static Vector4 FromBytes(byte red, byte green, byte blue, byte alpha = 255) =>
        new(red / 255f, green / 255f, blue / 255f, alpha / 255f);

    public static Vector4 WithAlpha(Vector4 colour, float alpha) => new(colour.X, colour.Y, colour.Z, alpha);
}
