/*
 * Scales colour channels to bytes for raylib, alpha included, while Rgb drops the alpha.
 */
using System.Numerics;
using Raylib_cs;

namespace Towline.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
internal static class ColorMath
{
    public static Color ToColor(Vector4 color) => new(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));

    public static Vector3 Rgb(Vector4 color) => new(color.X, color.Y, color.Z);

    /// <summary>
    /// Adding 0.5 before truncating rounds to nearest: 0.5 gives 128, not 127.
    /// </summary>
    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
