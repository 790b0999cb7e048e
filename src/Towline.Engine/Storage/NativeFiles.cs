using System.Runtime.InteropServices;

namespace Towline.Engine.Storage;

/// <summary>
/// The two things about files that .NET does not offer: the kind of a file (a FIFO must not be opened, it
/// blocks) and syncing a folder after a rename (without it a power loss can undo the rename). Linux only;
/// elsewhere the kind falls back to the file's attributes and the folder sync is skipped.
/// </summary>
internal static class NativeFiles
{
    private const int CurrentFolder = -100;
    private const uint WantMode = 0x2;
    private const int ModeOffset = 28;
    private const int KindMask = 0xF000;

    /// <summary>What kind of file <paramref name="path"/> is (following links), or null when it cannot be told.</summary>
    public static FileKind? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return FallbackKind(path);
        var buffer = new byte[256];
        try
        {
            if (statx(CurrentFolder, path, 0, WantMode, buffer) != 0) return File.Exists(path) || Directory.Exists(path) ? null : FileKind.Missing;
        }
        catch (EntryPointNotFoundException)
        {
            return FallbackKind(path);
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & KindMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => null,
        };
    }

    /// <summary>Pushes the folder's entries (a rename just made in it) to the disk.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var handle = open(folder, 0);
        if (handle < 0) throw new IOException($"cannot open the folder {folder} to sync it (error {Marshal.GetLastPInvokeError()})");
        var synced = fsync(handle);
        var error = Marshal.GetLastPInvokeError();
        _ = close(handle);
        if (synced != 0) throw new IOException($"cannot sync the folder {folder} (error {error})");
    }

    private static FileKind? FallbackKind(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int handle);

    [DllImport("libc")]
    private static extern int close(int handle);
}
