/*
 * Turns one layout line into a window size and rectangles looked up by name, for aiming clicks and
 * checking bounds.
 */
using System.Globalization;

namespace Towline.Desktop.Tests.Window;

/// <summary>The buttons test scene's "layout WxH name left top right bottom ..." line, read back.</summary>
internal sealed record LayoutLine(int Width, int Height, IReadOnlyDictionary<string, (int Left, int Top, int Right, int Bottom)> Items)
{
    public static LayoutLine Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Word 0 is the line's prefix, so "540x960" is word 1 and the five-word groups start at 2.
        var size = parts[1].Split('x');
        var items = new Dictionary<string, (int, int, int, int)>();
        for (var i = 2; i + 4 < parts.Length + 1; i += 5)
        {
            items[parts[i]] = (Int(parts[i + 1]), Int(parts[i + 2]), Int(parts[i + 3]), Int(parts[i + 4]));
        }
        return new LayoutLine(Int(size[0]), Int(size[1]), items);
    }

    /// <summary>
    /// Fractions are cut toward zero, so 12.7 reads as 12.
    /// </summary>
    private static int Int(string text) => (int)float.Parse(text, CultureInfo.InvariantCulture);
}
