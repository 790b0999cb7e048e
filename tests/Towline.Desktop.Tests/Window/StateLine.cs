using System.Globalization;

namespace Towline.Desktop.Tests.Window;

/// <summary>
/// The game's state lines, read back: "state GAMESTATE running|paused WxH focused|unfocused focus NAME buttons
/// NAME LEFT TOP RIGHT BOTTOM ..." and "player SIDE LEFT TOP RIGHT BOTTOM rope LEFT TOP RIGHT BOTTOM".
/// </summary>
internal static class StateLine
{
    public static bool Is(string line, string gameState, string running) =>
        line.StartsWith($"state {gameState} {running} ", StringComparison.Ordinal);

    public static bool Is(string line, string gameState, string running, int width, int height) =>
        line.StartsWith($"state {gameState} {running} {width}x{height} ", StringComparison.Ordinal);

    /// <summary>The window-pixel rectangles of the buttons a tap reaches, by name.</summary>
    public static Dictionary<string, (int Left, int Top, int Right, int Bottom)> Buttons(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var at = Array.IndexOf(parts, "buttons") + 1;
        var buttons = new Dictionary<string, (int, int, int, int)>();
        for (var i = at; i + 4 < parts.Length + 1; i += 5) buttons[parts[i]] = Box(parts, i + 1);
        return buttons;
    }

    /// <summary>The character's and the rope's window-pixel rectangles from a player line.</summary>
    public static ((int Left, int Top, int Right, int Bottom) Player, (int Left, int Top, int Right, int Bottom) Rope) Player(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (Box(parts, 2), Box(parts, Array.IndexOf(parts, "rope") + 1));
    }

    public static (int X, int Y) Centre((int Left, int Top, int Right, int Bottom) box) => ((box.Left + box.Right) / 2, (box.Top + box.Bottom) / 2);

    public static void AssertInside(string what, (int Left, int Top, int Right, int Bottom) box, int width, int height) =>
        Assert.True(box.Left >= 0 && box.Top >= 0 && box.Right <= width && box.Bottom <= height,
            $"{what} at {box.Left},{box.Top}-{box.Right},{box.Bottom} leaves the {width}x{height} window");

    private static (int, int, int, int) Box(string[] parts, int at) => (Int(parts[at]), Int(parts[at + 1]), Int(parts[at + 2]), Int(parts[at + 3]));

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
