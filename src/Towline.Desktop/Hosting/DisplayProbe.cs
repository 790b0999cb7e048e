using System.Runtime.InteropServices;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Whether a window can open: opening one without an X display, or on a display without OpenGL (GLX),
/// crashes the native library (raylib 5.5 goes on after the failed window and reads its position), so
/// the host asks the X library first. The connection that asked stays open until the window has its own:
/// a server that resets once its last client leaves (Xvfb does, which takes it ~20 ms) would otherwise
/// reset between the two, and the window would wait for that.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    /// <summary>The open connection, or null with the reason a window cannot open.</summary>
    public static DisplayProbe? Open(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        reason = "";
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero);
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                reason = $"the display {display} cannot be opened";
                return null;
            }
            var probe = new DisplayProbe(handle);
            if (HasOpenGl(handle, display, out reason)) return probe;
            probe.Dispose();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is missing";
            return null;
        }
    }

    private static bool HasOpenGl(IntPtr handle, string display, out string reason)
    {
        try
        {
            reason = glXQueryExtension(handle, out _, out _) != 0 ? "" : $"the display {display} has no OpenGL (GLX)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the OpenGL library (libGL.so.1) is missing";
        }
        return reason.Length == 0;
    }

    /// <summary>Closes the connection, once the window has opened its own (or will not open).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
