using System.Runtime.InteropServices;

namespace Towline.Desktop.Hosting;

/// <summary>
/// The part of the desktop that windows may use, as the window manager announces it on the X root window
/// (without its panels and docks). Without a window manager, or off X, there is none and the whole monitor is used.
/// </summary>
internal static partial class DesktopWorkArea
{
    /// <summary>The window manager's work area of the current desktop, or null where it announces none.</summary>
    public static ScreenArea? Read()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            try
            {
                var root = XDefaultRootWindow(display);
                var desktop = ReadLongs(display, root, "_NET_CURRENT_DESKTOP", 1) is [var current] ? (int)current : 0;
                var areas = ReadLongs(display, root, "_NET_WORKAREA", 4 * (desktop + 1));
                if (areas is null || areas.Length < 4 * (desktop + 1)) return null;
                var at = 4 * desktop;
                var area = new ScreenArea((int)areas[at], (int)areas[at + 1], (int)areas[at + 2], (int)areas[at + 3]);
                return area.Width > 0 && area.Height > 0 ? area : null;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Up to <paramref name="count"/> numbers of a 32-bit property of the window; null when it has none.</summary>
    private static long[]? ReadLongs(IntPtr display, nuint window, string name, int count)
    {
        var atom = XInternAtom(display, name, onlyIfExists: 1);
        if (atom == 0) return null;
        const nuint anyType = 0;
        var status = XGetWindowProperty(display, window, atom, 0, count, 0, anyType, out _, out var format, out var items, out _, out var data);
        try
        {
            if (status != 0 || format != 32 || data == IntPtr.Zero) return null;
            // Items of format 32 come as C longs, whatever their width.
            var numbers = new long[(int)Math.Min(items, (nuint)count)];
            for (var i = 0; i < numbers.Length; i++) numbers[i] = IntPtr.Size == 8 ? Marshal.ReadInt64(data, 8 * i) : Marshal.ReadInt32(data, 4 * i);
            return numbers;
        }
        finally
        {
            if (data != IntPtr.Zero) _ = XFree(data);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
