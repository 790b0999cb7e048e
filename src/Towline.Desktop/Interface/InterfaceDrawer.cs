using System.Numerics;
using Raylib_cs;
using Towline.Desktop.Rendering;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using static Raylib_cs.Raylib;
using EngineImage = Towline.Engine.Interface.Image;

namespace Towline.Desktop.Interface;

/// <summary>
/// Draws what sits on top of the world: every canvas's visuals in the order the engine lists them.
/// Engine positions are y-up; raylib's screen is y-down.
/// </summary>
internal sealed class InterfaceDrawer(TextCache texts)
{
    /// <summary>Widths of the focus ring's dark band and of its light edge, in reference pixels.</summary>
    private const float FocusRingWidth = 12f;
    private const float FocusEdgeWidth = 5f;

    /// <summary>The share of its rectangle's width a line too long for it is shrunk into.</summary>
    private const float FittedShare = 0.9f;

    private static readonly Color FocusRing = new(25, 35, 75, 255);
    private static readonly Color FocusEdge = new(255, 255, 255, 230);

    private readonly List<InterfaceDrawItem> _items = new();

    public TextCache Texts { get; } = texts;

    public void Draw(GameScene scene, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        scene.Interface.CollectDrawList(_items);
        for (var i = 0; i < _items.Count; i++) DrawItem(_items[i], screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawItem(in InterfaceDrawItem item, int screenHeight)
    {
        if (item.Color.W <= 0.002f || item.Size.X <= 0 || item.Size.Y <= 0) return;
        var turned = MathF.Abs(item.RotationDegrees) > 0.01f;
        var at = new Vector2(item.Position.X, screenHeight - item.Position.Y);
        var local = new Rectangle(-item.Pivot.X * item.Size.X, -(1f - item.Pivot.Y) * item.Size.Y, item.Size.X, item.Size.Y);
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y, 0);
            Rlgl.Rotatef(-item.RotationDegrees, 0, 0, 1);
        }
        else
        {
            local.X += at.X;
            local.Y += at.Y;
        }
        var color = ColorMath.ToColor(item.Color);
        switch (item.Visual)
        {
            case EngineImage image:
                DrawImage(image, local, item.Scale, color);
                // The button the keys or the pad are on wears a ring, dark with a light edge, seen on any panel.
                if (item.Focused) DrawFocusRing(local, image.CornerRadius * item.Scale, item.Scale);
                break;
            case Label label:
                DrawText(label.Text, local, item.ScreenFontSize, label.Alignment, color);
                break;
        }
        if (turned) Rlgl.PopMatrix();
    }

    private static void DrawImage(EngineImage image, Rectangle r, float scale, Color color)
    {
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                DrawRectangleRec(r, color);
                break;
            case ImageShape.RoundedRectangle:
                ShapePainter.RoundedRectangle(r, image.CornerRadius * scale, color);
                break;
            case ImageShape.Circle:
                ShapePainter.Ellipse(r, color);
                break;
            case ImageShape.Ring:
                ShapePainter.Ring(r, image.RingThickness, color);
                break;
            case ImageShape.Star:
                ShapePainter.Star(r, color);
                break;
            case ImageShape.CoinIcon:
                IconPainter.Coin(r, color);
                break;
            case ImageShape.SpeakerIcon:
                IconPainter.Speaker(r, color, muted: false);
                break;
            case ImageShape.SpeakerMutedIcon:
                IconPainter.Speaker(r, color, muted: true);
                break;
            case ImageShape.HandIcon:
                ShapePainter.Hand(r, color);
                break;
        }
    }

    private static void DrawFocusRing(Rectangle r, float radius, float scale)
    {
        var ring = FocusRingWidth * scale;
        ShapePainter.RoundedOutline(r, radius, ring, FocusRing);
        var outside = new Rectangle(r.X - ring, r.Y - ring, r.Width + 2 * ring, r.Height + 2 * ring);
        ShapePainter.RoundedOutline(outside, radius + ring, FocusEdgeWidth * scale, FocusEdge);
    }

    /// <summary>One line in the rectangle, centred vertically and placed across by the alignment.</summary>
    private unsafe void DrawText(string text, Rectangle r, float size, TextAlignment alignment, Color color)
    {
        if (text.Length == 0 || size <= 0.5f) return;
        var entry = Texts.Get(text);
        size = FittedSize(size, entry.WidthPerSize, r.Width);
        var width = entry.WidthPerSize * size;
        var x = alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - width,
            _ => r.X + (r.Width - width) / 2f,
        };
        var y = r.Y + (r.Height - size) / 2f;
        fixed (byte* p = entry.Utf8) DrawTextEx(Texts.Font, (sbyte*)p, new Vector2(x, y), size, size * TextCache.Spacing, color);
    }

    /// <summary>
    /// The font size that keeps a line inside its rectangle's width: a text longer than its label was made for
    /// (a huge money count, a long name) shrinks instead of spilling over its neighbours.
    /// </summary>
    internal static float FittedSize(float size, float widthPerSize, float rectWidth)
    {
        var room = rectWidth * FittedShare;
        return widthPerSize * size > room && room > 0f ? room / widthPerSize : size;
    }

}
