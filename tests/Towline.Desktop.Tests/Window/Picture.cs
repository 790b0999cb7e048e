namespace Towline.Desktop.Tests.Window;

/// <summary>What the screen showed in a window's rectangle at one moment, read through X.</summary>
internal sealed class Picture(uint[] pixels, int width, int height)
{
    public int Width => width;
    public int Height => height;

    public static Picture Capture(string display, int x, int y, int width, int height) =>
        new(XInput.Capture(display, x, y, width, height), width, height);

    /// <summary>The share of pixels that differ from <paramref name="other"/>, rows from <paramref name="top"/> to <paramref name="bottom"/> left out.</summary>
    public double ChangedShareOutside(Picture other, int top, int bottom)
    {
        var changed = 0;
        var counted = 0;
        for (var row = 0; row < height; row++)
        {
            if (row >= top && row < bottom) continue;
            for (var column = 0; column < width; column++)
            {
                counted++;
                if (pixels[row * width + column] != other.Pixels[row * width + column]) changed++;
            }
        }
        return counted == 0 ? 0 : (double)changed / counted;
    }

    private uint[] Pixels => pixels;

    /// <summary>Where this differs from <paramref name="other"/> outside the rows left out, for a failure's message.</summary>
    public string Differences(Picture other, int top, int bottom)
    {
        var (minX, minY, maxX, maxY) = (width, height, -1, -1);
        for (var row = 0; row < height; row++)
        {
            if (row >= top && row < bottom) continue;
            for (var column = 0; column < width; column++)
            {
                if (pixels[row * width + column] == other.Pixels[row * width + column]) continue;
                (minX, minY, maxX, maxY) = (Math.Min(minX, column), Math.Min(minY, row), Math.Max(maxX, column), Math.Max(maxY, row));
            }
        }
        return maxX < 0 ? "nowhere" : $"within {minX},{minY}-{maxX},{maxY}";
    }
}
