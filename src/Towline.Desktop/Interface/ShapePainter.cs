/*
 * Builds the interface's flat shapes from raylib's rounded rectangles and from triangles sent
 * straight to rlgl. Ellipse is a Ring with no hole, Hand is a group of rounded rectangles, and
 * Ring and Star emit their own vertices through Triangle. Those triangles run clockwise on screen,
 * so the caller must have backface culling off, as InterfaceDrawer does.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Interface;

/// <summary>The interface's flat shapes, each filling a rectangle in y-down screen units.</summary>
internal static class ShapePainter
{
    private const int EllipseSegments = 40;

    /// <summary>Star points alternate between the outer radius and this share of it.</summary>
    private const float StarInner = 0.42f;

    public static void RoundedRectangle(Rectangle r, float radius, Color color)
    {
        var shortest = MathF.Min(r.Width, r.Height);
        if (shortest <= 0) return;
        // raylib takes roundness as a share of half the shortest side, not as a length. For 200x80
        // and a radius of 20 that is 40 / 80 = 0.5; a radius of 40 or more clamps to 1, giving
        // half-round ends.
        var roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        DrawRectangleRounded(r, roundness, 8, color);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide, drawn just outside it.</summary>
    public static void RoundedOutline(Rectangle r, float radius, float thickness, Color color)
    {
        var outer = new Rectangle(r.X - thickness, r.Y - thickness, r.Width + 2 * thickness, r.Height + 2 * thickness);
        var shortest = MathF.Min(outer.Width, outer.Height);
        if (shortest <= 0) return;
        // The radius grows with the rectangle, so the corners keep their centres.
        var roundness = Math.Clamp(2f * (radius + thickness) / shortest, 0f, 1f);
        DrawRectangleRoundedLinesEx(outer, roundness, 8, thickness, color);
    }

    public static void Ellipse(Rectangle r, Color color) => Ring(r, 1f, color);

    /// <summary>An elliptical band of <paramref name="thickness"/> (share of the radius; 1 fills it).</summary>
    public static void Ring(Rectangle r, float thickness, Color color)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var outer = new Vector2(r.Width / 2f, r.Height / 2f);
        // Scaling both radii by one share makes the band follow the ellipse: at 100x60 and
        // thickness 0.2 the radii are (50, 30) and (40, 24), so the band is 10 wide at the sides
        // and 6 at the top and bottom. At thickness 1 the inner edge shrinks to the centre.
        var inner = outer * (1f - Math.Clamp(thickness, 0f, 1f));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < EllipseSegments; i++)
        {
            var a0 = MathF.Tau * i / EllipseSegments;
            var a1 = MathF.Tau * (i + 1) / EllipseSegments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Quad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner);
        }
        Rlgl.End();
    }

    /// <summary>A five-pointed star, one point straight up, stretched to the rectangle.</summary>
    public static void Star(Rectangle r, Color color)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var radius = new Vector2(r.Width / 2f, r.Height / 2f);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < 10; i++)
        {
            // A fan around the centre; the last triangle's index 10 is a full turn from 0 and
            // closes the outline.
            Triangle(centre, StarPoint(centre, radius, i), StarPoint(centre, radius, i + 1));
        }
        Rlgl.End();
    }

    /// <summary>A hand with the index finger pointing up, its tip at the top of the rectangle.</summary>
    public static void Hand(Rectangle r, Color color)
    {
        var w = r.Width;
        var h = r.Height;
        Rectangle Part(float x, float y, float width, float height) => new(r.X + x * w, r.Y + y * h, width * w, height * h);
        // Finger radii are half the finger's width, for round tips. The fingers and the thumb
        // reach into the palm, drawn last, so no gap shows between them.
        RoundedRectangle(Part(0.36f, 0f, 0.22f, 0.62f), 0.11f * w, color);
        RoundedRectangle(Part(0.56f, 0.36f, 0.18f, 0.30f), 0.09f * w, color);
        RoundedRectangle(Part(0.72f, 0.40f, 0.17f, 0.28f), 0.085f * w, color);
        RoundedRectangle(Part(0.86f, 0.45f, 0.14f, 0.24f), 0.07f * w, color);
        RoundedRectangle(Part(0.08f, 0.42f, 0.32f, 0.16f), 0.08f * w, color);
        RoundedRectangle(Part(0.22f, 0.50f, 0.76f, 0.50f), 0.16f * w, color);
    }

    private static Vector2 StarPoint(Vector2 centre, Vector2 radius, int index)
    {
        // Starts straight up, since y runs down, and steps 36 degrees; even indices are tips, odd
        // ones notches. In a 100x100 square at the origin, index 0 is (50, 0) and index 1 about
        // (62, 33).
        var angle = -MathF.PI / 2f + index * MathF.PI / 5f;
        var reach = index % 2 == 0 ? 1f : StarInner;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * reach;
    }

    /// <summary>
    /// Corners must come in order around the edge, as the split runs from a to c. When a and d
    /// coincide, as in a filled ellipse, the second triangle has no area.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Call only between Rlgl.Begin and Rlgl.End; the vertices take the colour set last.
    /// </summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }
}
