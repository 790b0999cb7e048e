using System.Globalization;
using System.Numerics;
using System.Text;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Desktop.Scenes;

/// <summary>
/// Prints where the buttons are whenever the screen changes size, in window pixels from the top
/// left: "layout WxH name left top right bottom ...". Window tests click and check by these lines.
/// </summary>
internal sealed class LayoutReporter : Component
{
    private readonly List<(string Name, RectTransform Rect)> _items = new();
    private Vector2 _reportedFor;

    public void Add(string name, RectTransform rect) => _items.Add((name, rect));

    protected override void OnLateFrame()
    {
        var screen = new Vector2(Pointer.ScreenWidth, Pointer.ScreenHeight);
        if (screen == _reportedFor) return;
        _reportedFor = screen;
        var canvas = GetComponent<Canvas>();
        canvas?.FitScreen(screen.X, screen.Y);
        var line = new StringBuilder().Append(CultureInfo.InvariantCulture, $"layout {screen.X}x{screen.Y}");
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var (name, rect) in _items)
        {
            rect.GetScreenCorners(corners);
            line.Append(CultureInfo.InvariantCulture, $" {name} {corners[0].X:F0} {screen.Y - corners[2].Y:F0} {corners[2].X:F0} {screen.Y - corners[0].Y:F0}");
        }
        Console.Out.WriteLine(line.ToString());
        Console.Out.Flush();
    }
}
