/*
 * Lays out the level badge and the progress bar and wires them to one LevelHud component. Element
 * makes each piece from a single anchor point, an offset and a size. The badge and the bar hang
 * directly on the canvas, while LevelHud sits on an empty object beside them, so switching that
 * object off does not hide them. The component drives the display through two references, the
 * label and the fill's rectangle, plus the full width of the fill.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Ui;

namespace Towline.Content.Scene;

/// <summary>
/// Builds the run's heads-up display on a canvas: "Level N" at the top left, level with the money
/// counter at the top right, and the progress bar across the top below them.
/// </summary>
public static class Hud
{
    public const float BarWidth = 760;
    public const float BarHeight = 44;
    /// <summary>
    /// The gap between the bar's backing and its fill, taken off on both sides: the fill is at most
    /// 760 - 12 = 748 wide and 44 - 12 = 32 high.
    /// </summary>
    private const float Inset = 6;

    private static readonly Vector4 Backing = Rgba.Of(0, 0, 0, 0.35f);
    private static readonly Vector4 Fill = Rgba.FromBytes(120, 230, 80);
    private static readonly Vector4 Finish = Rgba.FromBytes(255, 205, 40);

    public static LevelHud Build(SceneObject canvas)
    {
        var root = Element(canvas, "Hud", new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);

        var levelBadge = Element(canvas, "LevelBadge", new Vector2(0, 1), new Vector2(200, -110), new Vector2(320, 110));
        ScreenElements.Rounded(levelBadge, Backing, catchesPointer: false);
        var label = Element(levelBadge, "LevelText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)).AddComponent<Label>();
        label.Text = "Level 1";
        label.FontSize = 64;

        var bar = Element(canvas, "ProgressBar", new Vector2(0.5f, 1), new Vector2(0, -235), new Vector2(BarWidth, BarHeight));
        ScreenElements.Rounded(bar, Backing, catchesPointer: false).CornerRadius = BarHeight / 2;
        var innerWidth = BarWidth - 2 * Inset;
        var innerHeight = BarHeight - 2 * Inset;
        // Starts as wide as it is high, 32 by 32 with a radius of 16, so an empty bar shows a
        // round dot, not a squashed sliver.
        var fill = Element(bar, "Fill", new Vector2(0, 0.5f), new Vector2(Inset, 0), new Vector2(innerHeight, innerHeight));
        var fillRect = fill.GetComponent<RectTransform>()!;
        // Pivoting on the left edge makes a wider fill grow to the right only. The position is set
        // again afterwards so that it places this edge, 6 in from the bar's own.
        fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.AnchoredPosition = new Vector2(Inset, 0);
        ScreenElements.Rounded(fill, Fill, catchesPointer: false).CornerRadius = innerHeight / 2;
        // The star is 64 across against a bar height of 44, so it stands out above and below the
        // bar, and its offset moves it 8 past the right end.
        var flag = Element(bar, "FinishMark", new Vector2(1, 0.5f), new Vector2(8, 0), new Vector2(BarHeight + 20, BarHeight + 20));
        var star = flag.AddComponent<Image>();
        star.Shape = ImageShape.Star;
        star.Color = Finish;
        star.CatchesPointer = false;

        var hud = root.AddComponent<LevelHud>();
        hud._levelLabel = label;
        hud._progressFill = fillRect;
        // The inner width, not BarWidth, so that a full bar stops short of the backing's edge by
        // the inset.
        hud._fullWidth = innerWidth;
        return hud;
    }

    /// <summary>
    /// Both anchors get the same point, so the size is fixed and the position counts from that
    /// point of the parent.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = parent.CreateChild(name);
        var rect = element.AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return element;
    }
}
