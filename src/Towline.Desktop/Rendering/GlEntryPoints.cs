using System.Runtime.InteropServices;
using Raylib_cs;

namespace Towline.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (multisampled buffers and their resolve, the depth compare
/// mode, a texture's channel swizzle, timestamps), taken
/// from the function pointers raylib's own loader filled in, so they reach the same context. Each is
/// looked up on first use, after the window has made the context.
/// </summary>
internal static unsafe class GlEntryPoints
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int Linear = 0x2601;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int TextureSwizzleR = 0x8E42;
    public const int TextureSwizzleG = 0x8E43;
    public const int TextureSwizzleB = 0x8E44;
    public const int TextureSwizzleA = 0x8E45;
    public const int Red = 0x1903;
    public const int One = 1;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int Framebuffer = 0x8D40;
    private const int Timestamp = 0x8E28;
    private const int QueryResult = 0x8866;
    private const int QueryResultAvailable = 0x8867;
    private const int Renderbuffer = 0x8D41;

    private static nint _library;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, uint*, void> _genQueries;
    private static delegate* unmanaged<uint, int, void> _queryCounter;
    private static delegate* unmanaged<uint, int, ulong*, void> _getQueryObjectui64v;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    public static void TexParameter(int target, int name, int value)
    {
        if (_texParameteri == null) _texParameteri = (delegate* unmanaged<int, int, int, void>)Load("glad_glTexParameteri");
        _texParameteri(target, name, value);
    }

    /// <summary>A multisampled renderbuffer of the given format attached to the bound framebuffer.</summary>
    public static uint AttachMultisampled(int attachment, int samples, int format, int width, int height)
    {
        if (_genRenderbuffers == null)
        {
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load("glad_glGenRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Load("glad_glBindRenderbuffer");
            _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Load("glad_glRenderbufferStorageMultisample");
            _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Load("glad_glFramebufferRenderbuffer");
        }
        uint id = 0;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Copies (and resolves) the colour of one framebuffer into another of the same size.</summary>
    public static void BlitColor(uint from, uint to, int width, int height)
    {
        if (_blitFramebuffer == null) _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Load("glad_glBlitFramebuffer");
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (_deleteRenderbuffers == null) _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load("glad_glDeleteRenderbuffers");
        _deleteRenderbuffers(1, &id);
    }

    /// <summary>Query objects for <see cref="WriteTimestamp"/>.</summary>
    public static void GenerateQueries(Span<uint> ids)
    {
        if (_genQueries == null)
        {
            _genQueries = (delegate* unmanaged<int, uint*, void>)Load("glad_glGenQueries");
            _queryCounter = (delegate* unmanaged<uint, int, void>)Load("glad_glQueryCounter");
            _getQueryObjectui64v = (delegate* unmanaged<uint, int, ulong*, void>)Load("glad_glGetQueryObjectui64v");
        }
        fixed (uint* p = ids) _genQueries(ids.Length, p);
    }

    /// <summary>Asks the driver to note the time, in nanoseconds, once the work asked so far is drawn.</summary>
    public static void WriteTimestamp(uint query) => _queryCounter(query, Timestamp);

    /// <summary>The noted time of a query, or false when the driver has not reached it yet.</summary>
    public static bool TryReadTimestamp(uint query, out ulong nanoseconds)
    {
        ulong available = 0;
        _getQueryObjectui64v(query, QueryResultAvailable, &available);
        nanoseconds = 0;
        if (available == 0) return false;
        ulong value = 0;
        _getQueryObjectui64v(query, QueryResult, &value);
        nanoseconds = value;
        return true;
    }

    /// <summary>The function pointer raylib's loader stored in its global of that name.</summary>
    private static nint Load(string global)
    {
        if (_library == 0) _library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var function = *(nint*)NativeLibrary.GetExport(_library, global);
        if (function == 0) throw new InvalidOperationException($"This graphics driver has no {global["glad_".Length..]}.");
        return function;
    }
}
