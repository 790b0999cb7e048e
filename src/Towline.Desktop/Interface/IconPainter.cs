using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Interface;

/// <summary>The interface's small pictures, each filling a rectangle in y-down screen units.</summary>
internal static class IconPainter
{
    /// <summary>A gold coin: a darker rim, the face, an inner ring struck into it and a shine at the top left.</summary>
    public static void Coin(Rectangle r, Color color)
    {
        ShapePainter.Ellipse(r, Shade(color, 0.72f));
        ShapePainter.Ellipse(Inset(r, 0.1f), color);
        ShapePainter.Ring(Inset(r, 0.24f), 0.14f, Shade(color, 0.82f));
        ShapePainter.Ellipse(new Rectangle(r.X + r.Width * 0.26f, r.Y + r.Height * 0.22f, r.Width * 0.2f, r.Height * 0.14f), Tint(color, 0.55f));
    }

    /// <summary>A loudspeaker on the left half; on the right, two arcs of sound, or a cross when muted.</summary>
    public static void Speaker(Rectangle r, Color color, bool muted)
    {
        var w = r.Width;
        var h = r.Height;
        Vector2 At(float x, float y) => new(r.X + x * w, r.Y + y * h);
        DrawRectangleRec(new Rectangle(r.X + 0.08f * w, r.Y + 0.36f * h, 0.16f * w, 0.28f * h), color);
        // The cone opens to the right; screen y runs down, so these corners go round counter-clockwise on screen.
        DrawTriangle(At(0.22f, 0.36f), At(0.48f, 0.86f), At(0.48f, 0.14f), color);
        DrawTriangle(At(0.22f, 0.36f), At(0.22f, 0.64f), At(0.48f, 0.86f), color);
        var thickness = 0.07f * MathF.Min(w, h);
        if (muted)
        {
            DrawLineEx(At(0.6f, 0.34f), At(0.9f, 0.66f), thickness, color);
            DrawLineEx(At(0.6f, 0.66f), At(0.9f, 0.34f), thickness, color);
            return;
        }
        var centre = At(0.42f, 0.5f);
        DrawRing(centre, 0.2f * w, 0.2f * w + thickness, -50, 50, 12, color);
        DrawRing(centre, 0.36f * w, 0.36f * w + thickness, -50, 50, 16, color);
    }

    private static Rectangle Inset(Rectangle r, float share) =>
        new(r.X + r.Width * share / 2, r.Y + r.Height * share / 2, r.Width * (1 - share), r.Height * (1 - share));

    private static Color Shade(Color c, float factor) => new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);

    private static Color Tint(Color c, float towardsWhite) => new(
        (byte)(c.R + (255 - c.R) * towardsWhite), (byte)(c.G + (255 - c.G) * towardsWhite), (byte)(c.B + (255 - c.B) * towardsWhite), c.A);
}
