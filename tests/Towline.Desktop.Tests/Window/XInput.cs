using System.Runtime.InteropServices;

namespace Towline.Desktop.Tests.Window;

/// <summary>Real pointer and key events on an X display through the XTest extension, as a player's would arrive.</summary>
internal static partial class XInput
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    public const ulong KeyF11 = 0xFFC8;
    public const ulong KeyEscape = 0xFF1B;
    public const ulong KeyReturn = 0xFF0D;
    public const ulong KeyLeft = 0xFF51;
    public const ulong KeyRight = 0xFF53;
    public const ulong KeyDown = 0xFF54;
    public const ulong KeyA = 0x61;
    public const ulong KeyD = 0x64;
    public const ulong KeyP = 0x70;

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
        PressButton(display, x, y);
        Thread.Sleep(150);
        ReleaseButton(display);
    }

    /// <summary>Moves the pointer over (x, y), so the window there takes the keys, and presses a key.</summary>
    public static void PressKey(string display, ulong keysym, int x, int y)
    {
        Hold(display, keysym, x, y);
        Thread.Sleep(100);
        Release(display, keysym);
    }

    /// <summary>Moves the pointer to (x, y) and holds the left button down until <see cref="ReleaseButton"/>.</summary>
    public static void PressButton(string display, int x, int y) => WithPointerAt(display, x, y, d => XTestFakeButtonEvent(d, 1, 1, 0));

    public static void ReleaseButton(string display) => WithDisplay(display, d =>
    {
        _ = XTestFakeButtonEvent(d, 1, 0, 0);
        _ = XFlush(d);
    });

    /// <summary>Moves the pointer over (x, y), so the window there takes the keys, and holds a key down until <see cref="Release"/>.</summary>
    public static void Hold(string display, ulong keysym, int x, int y) =>
        WithPointerAt(display, x, y, d => XTestFakeKeyEvent(d, XKeysymToKeycode(d, keysym), 1, 0));

    public static void Release(string display, ulong keysym) => WithDisplay(display, d =>
    {
        _ = XTestFakeKeyEvent(d, XKeysymToKeycode(d, keysym), 0, 0);
        _ = XFlush(d);
    });

    /// <summary>Moves the pointer to (x, y), lets the window there notice, then sends <paramref name="press"/>.</summary>
    private static void WithPointerAt(string display, int x, int y, Func<IntPtr, int> press) => WithDisplay(display, d =>
    {
        _ = XTestFakeMotionEvent(d, -1, x, y, 0);
        _ = XFlush(d);
        Thread.Sleep(150);
        _ = press(d);
        _ = XFlush(d);
    });

    /// <summary>Gives the keyboard's focus to the top-level window of the given size, as a window manager does on a click.</summary>
    public static bool Focus(string display, int width, int height)
    {
        var found = false;
        WithDisplay(display, d =>
        {
            foreach (var window in TopLevel(d))
            {
                if (XGetGeometry(d, window, out _, out _, out _, out var w, out var h, out _, out _) == 0 || w != width || h != height) continue;
                _ = XSetInputFocus(d, window, RevertToParent, CurrentTime);
                found = true;
            }
            _ = XFlush(d);
        });
        return found;
    }

    /// <summary>Takes the keyboard's focus away from every window, as switching to another program does.</summary>
    public static void FocusNowhere(string display)
    {
        WithDisplay(display, d =>
        {
            _ = XSetInputFocus(d, 0, RevertToNone, CurrentTime);
            _ = XFlush(d);
        });
    }

    /// <summary>What the screen shows in a rectangle, one 0xRRGGBB value a pixel, row by row.</summary>
    public static unsafe uint[] Capture(string display, int x, int y, int width, int height)
    {
        var pixels = new uint[width * height];
        WithDisplay(display, d =>
        {
            var image = XGetImage(d, XDefaultRootWindow(d), x, y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == null) throw new InvalidOperationException($"The screen of {display} could not be read at {x},{y} {width}x{height}.");
            try
            {
                var bytesPerLine = image->BytesPerLine;
                if (image->BitsPerPixel != 32) throw new InvalidOperationException($"The screen has {image->BitsPerPixel} bits a pixel, not 32.");
                for (var row = 0; row < height; row++)
                {
                    var line = (uint*)(image->Data + row * bytesPerLine);
                    for (var column = 0; column < width; column++) pixels[row * width + column] = line[column] & 0xFFFFFF;
                }
            }
            finally
            {
                _ = image->DestroyImage(image);
            }
        });
        return pixels;
    }

    private static unsafe List<nuint> TopLevel(IntPtr d)
    {
        var windows = new List<nuint>();
        if (XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out var count) == 0) return windows;
        for (var i = 0; i < count; i++) windows.Add(children[i]);
        if (children != null) _ = XFree(children);
        return windows;
    }

    /// <summary>Resizes every top-level window of the given size, as a window manager would on a drag.</summary>
    public static int ResizeWindows(string display, int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        var resized = 0;
        WithDisplay(display, d =>
        {
            foreach (var window in TopLevel(d))
            {
                if (XGetGeometry(d, window, out _, out _, out _, out var width, out var height, out _, out _) == 0) continue;
                if (width != fromWidth || height != fromHeight) continue;
                _ = XResizeWindow(d, window, (uint)toWidth, (uint)toHeight);
                resized++;
            }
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

    private const int RevertToNone = 0;
    private const int RevertToParent = 2;
    private const ulong CurrentTime = 0;
    private const int ZPixmap = 2;

    /// <summary>The start of Xlib's XImage, as far as reading pixels and freeing the image need it (64-bit layout).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XImage
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public byte* Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
        public nuint RedMask;
        public nuint GreenMask;
        public nuint BlueMask;
        public IntPtr ObjectData;
        public IntPtr CreateImage;
        public delegate* unmanaged<XImage*, int> DestroyImage;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XSetInputFocus(IntPtr display, nuint focus, int revertTo, ulong time);

    [LibraryImport(X11)]
    private static unsafe partial XImage* XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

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
