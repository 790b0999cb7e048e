using System.Numerics;

namespace Towline.Engine.Interface;

/// <summary>
/// One visual ready to draw, in screen pixels (origin bottom left, y up). The rectangle is
/// <see cref="Size"/> wide and high, placed so that its <see cref="Pivot"/> point sits at
/// <see cref="Position"/>, then turned <see cref="RotationDegrees"/> anticlockwise about that point.
/// <see cref="Scale"/> is screen pixels per reference pixel of this element, for sizes kept in
/// reference pixels (font size, corner radius). <see cref="Color"/> already carries a button's tint.
/// <see cref="Focused"/> marks the image of the button the keyboard or gamepad has the focus on: the host
/// rings it.
/// </summary>
public readonly record struct InterfaceDrawItem(
    InterfaceVisual Visual,
    Vector2 Position,
    Vector2 Size,
    Vector2 Pivot,
    float RotationDegrees,
    Vector4 Color,
    float Scale,
    bool Focused = false)
{
    /// <summary>A label's text height in screen pixels.</summary>
    public float ScreenFontSize => Visual is Label label ? label.FontSize * Scale : 0f;
}
