using System.Runtime.InteropServices;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Whether a window can open: opening one without an X display crashes the native library, so the
/// host asks the X library first. The connection that asked stays open until the window has its own:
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
            return new DisplayProbe(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is missing";
            return null;
        }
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
}
