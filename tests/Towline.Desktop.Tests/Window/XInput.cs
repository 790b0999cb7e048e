using System.Runtime.InteropServices;

namespace Towline.Desktop.Tests.Window;

/// <summary>Real pointer and key events on an X display through the XTest extension, as a player's would arrive.</summary>
internal static partial class XInput
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    public const ulong KeyF11 = 0xFFC8;
    public const ulong KeyEscape = 0xFF1B;

    public static string? SkipReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "X input needs Linux";
            if (!NativeLibrary.TryLoad(X11, out var x11)) return $"{X11} is missing: cannot send X input";
            NativeLibrary.Free(x11);
            if (!NativeLibrary.TryLoad(Xtst, out var xtst)) return $"{Xtst} is missing (install libxtst6): cannot send X input";
            NativeLibrary.Free(xtst);
            return null;
        }
    }

    /// <summary>Presses and releases the left button at a screen point of the display.</summary>
    public static void Click(string display, int x, int y)
    {
        WithDisplay(display, d =>
        {
            _ = XTestFakeMotionEvent(d, -1, x, y, 0);
            _ = XFlush(d);
            Thread.Sleep(150);
            _ = XTestFakeButtonEvent(d, 1, 1, 0);
            _ = XFlush(d);
            Thread.Sleep(150);
            _ = XTestFakeButtonEvent(d, 1, 0, 0);
            _ = XFlush(d);
        });
    }

    /// <summary>Moves the pointer over (x, y), so the window there takes the keys, and presses a key.</summary>
    public static void PressKey(string display, ulong keysym, int x, int y)
    {
        WithDisplay(display, d =>
        {
            _ = XTestFakeMotionEvent(d, -1, x, y, 0);
            _ = XFlush(d);
            Thread.Sleep(150);
            var key = XKeysymToKeycode(d, keysym);
            _ = XTestFakeKeyEvent(d, key, 1, 0);
            _ = XFlush(d);
            Thread.Sleep(100);
            _ = XTestFakeKeyEvent(d, key, 0, 0);
            _ = XFlush(d);
        });
    }

    /// <summary>Resizes every top-level window of the given size, as a window manager would on a drag.</summary>
    public static unsafe int ResizeWindows(string display, int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        var resized = 0;
        WithDisplay(display, d =>
        {
            var root = XDefaultRootWindow(d);
            if (XQueryTree(d, root, out _, out _, out var children, out var count) == 0) return;
            for (var i = 0; i < count; i++)
            {
                var window = children[i];
                if (XGetGeometry(d, window, out _, out _, out _, out var width, out var height, out _, out _) == 0) continue;
                if (width != fromWidth || height != fromHeight) continue;
                _ = XResizeWindow(d, window, (uint)toWidth, (uint)toHeight);
                resized++;
            }
            if (children != null) _ = XFree(children);
            _ = XFlush(d);
        });
        return resized;
    }

    /// <summary>
    /// Asks every top-level window to close, as a window manager's close button does (a WM_DELETE_WINDOW
    /// message); the game then ends after drawing one last frame.
    /// </summary>
    public static unsafe void CloseWindows(string display)
    {
        WithDisplay(display, d =>
        {
            var protocols = XInternAtom(d, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(d, "WM_DELETE_WINDOW", 0);
            if (XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out var count) == 0) return;
            for (var i = 0; i < count; i++)
            {
                var message = new ClientMessage
                {
                    Type = ClientMessageType,
                    Display = d,
                    Window = children[i],
                    MessageType = protocols,
                    Format = 32,
                    Data0 = (long)delete,
                };
                _ = XSendEvent(d, children[i], 0, 0, &message);
            }
            if (children != null) _ = XFree(children);
            _ = XFlush(d);
        });
    }

    private const int ClientMessageType = 33;

    /// <summary>Xlib's XClientMessageEvent, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    private static void WithDisplay(string display, Action<IntPtr> act)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open X display {display}.");
        try
        {
            act(d);
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static unsafe partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(X11)]
    private static partial int XResizeWindow(IntPtr display, nuint window, uint width, uint height);

    [LibraryImport(X11)]
    private static unsafe partial int XFree(void* data);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static unsafe partial int XSendEvent(IntPtr display, nuint window, int propagate, long eventMask, ClientMessage* message);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
