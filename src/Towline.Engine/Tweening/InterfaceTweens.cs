using System.Numerics;
using Towline.Engine.Interface;

namespace Towline.Engine.Tweening;

/// <summary>
/// Tweens of interface elements: the colour or alpha of an image or label, and the anchored position
/// of a rectangle. The component is the target for kill and rewind.
/// </summary>
public static class InterfaceTweens
{
    private static readonly TweenProperty<InterfaceVisual, Vector4> Colour = new(static v => v.Color, static (v, c) => v.Color = c);
    private static readonly TweenProperty<InterfaceVisual, float> Alpha = new(static v => v.Color.W, static (v, a) => v.Color = v.Color with { W = a });
    private static readonly TweenProperty<RectTransform, Vector2> AnchoredPosition = new(static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p);
    private static readonly TweenProperty<RectTransform, float> AnchoredPositionY = new(static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y });

    public static Tween ColorTo(this InterfaceVisual visual, Vector4 colour, float seconds) =>
        TweenRunner.Of(visual.Transform).To(visual, Colour, colour, seconds);

    /// <summary>Only the alpha changes; the colour stays.</summary>
    public static Tween FadeTo(this InterfaceVisual visual, float alpha, float seconds) =>
        TweenRunner.Of(visual.Transform).To(visual, Alpha, alpha, seconds);

    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 anchoredPosition, float seconds) =>
        TweenRunner.Of(rect.Transform).To(rect, AnchoredPosition, anchoredPosition, seconds);

    /// <summary>Only the anchored y changes.</summary>
    public static Tween AnchorMoveYTo(this RectTransform rect, float y, float seconds) =>
        TweenRunner.Of(rect.Transform).To(rect, AnchoredPositionY, y, seconds);
}
