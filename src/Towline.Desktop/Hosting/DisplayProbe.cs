/*
 * Tests for a usable X display by opening a connection through libX11 and closing it at once; the
 * reason is empty exactly when the answer is true.
 */
using System.Runtime.InteropServices;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Whether a window can open: opening one without an X display crashes the native library, so the
/// host asks the X library first.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool HasDisplay(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        // Other systems answer on the variable alone, before the Linux library is called.
        if (!OperatingSystem.IsLinux())
        {
            reason = "";
            return true;
        }
        try
        {
            // A null name makes Xlib read DISPLAY itself; failure comes back as a zero handle, not
            // an exception.
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                reason = $"the display {display} cannot be opened";
                return false;
            }
            _ = XCloseDisplay(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library is bound at the first call, so its absence surfaces here.
            reason = "the X11 library (libX11.so.6) is missing";
            return false;
        }
        reason = "";
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
