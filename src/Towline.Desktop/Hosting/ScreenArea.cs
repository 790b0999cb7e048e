namespace Towline.Desktop.Hosting;

/// <summary>A rectangle of the desktop in pixels, x to the right and y down from its top-left corner.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>The part of this area inside <paramref name="other"/>; this area itself where they do not meet.</summary>
    public ScreenArea Within(ScreenArea other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new ScreenArea(left, top, right - left, bottom - top) : this;
    }
}
