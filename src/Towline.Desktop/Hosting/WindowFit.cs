namespace Towline.Desktop.Hosting;

/// <summary>
/// Where the window opens: at the remembered size, centred in the monitor's work area. A size that does not
/// fit (remembered from a bigger monitor, or dragged past the screen's edge) is scaled down to fit, keeping its
/// shape, so nothing of the game lies off the screen.
/// </summary>
internal static class WindowFit
{
    public static ScreenArea Place((int Width, int Height) remembered, ScreenArea workArea)
    {
        var scale = Math.Min(1.0, Math.Min((double)workArea.Width / remembered.Width, (double)workArea.Height / remembered.Height));
        // The window's least size still holds, unless the work area itself is smaller.
        var width = Math.Max((int)(remembered.Width * scale), Math.Min(WindowSizePreference.MinimumWidth, workArea.Width));
        var height = Math.Max((int)(remembered.Height * scale), Math.Min(WindowSizePreference.MinimumHeight, workArea.Height));
        return new ScreenArea(workArea.X + (workArea.Width - width) / 2, workArea.Y + (workArea.Height - height) / 2, width, height);
    }
}
