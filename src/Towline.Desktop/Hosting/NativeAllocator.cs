using System.Runtime.InteropServices;

namespace Towline.Desktop.Hosting;

/// <summary>
/// The C allocator's handling of large blocks. glibc maps a block above a threshold on its own and unmaps it when
/// freed, but each time such a block is freed it raises the threshold to that block's size: after the font atlas and
/// the GL driver's passing compile buffers, later blocks of a few MB stay in its heaps once freed, resident for
/// nothing. A fixed threshold keeps the start's peak memory about 4 MB lower.
/// </summary>
internal static partial class NativeAllocator
{
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 512 * 1024;

    /// <summary>Before any other thread allocates: the threshold is read by every later allocation.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(MmapThresholdOption, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways, and the game runs the same.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int option, int value);
}
