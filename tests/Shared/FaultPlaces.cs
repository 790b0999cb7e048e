using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Towline.Testing;

/// <summary>
/// Places that cannot be written or must not be read, made for tests. An unwritable folder is a read-only folder
/// for a normal user; root ignores permissions, so for root it is an immutable folder (chattr +i) where the
/// file system allows it. Where neither can be made, <see cref="UnwritableSkipReason"/> says why.
/// </summary>
internal static class FaultPlaces
{
    private static readonly Lazy<string?> Unwritable = new(ProbeUnwritable);

    /// <summary>Why an unwritable folder cannot be made here, or null when it can.</summary>
    public static string? UnwritableSkipReason => Unwritable.Value;

    /// <summary>Makes <paramref name="path"/> (a file or folder) unwritable; undo with <see cref="MakeWritable"/> before deleting it.</summary>
    public static void MakeUnwritable(string path)
    {
        if (Environment.IsPrivilegedProcess) RunChattr("+i", path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    public static void MakeWritable(string path)
    {
        if (Environment.IsPrivilegedProcess) RunChattr("-i", path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>A named pipe: opening it for reading blocks until someone writes.</summary>
    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0x1A4) != 0) throw new IOException($"mkfifo {path} failed (error {Marshal.GetLastPInvokeError()})");
    }

    private static string? ProbeUnwritable()
    {
        if (!OperatingSystem.IsLinux()) return "unwritable folders are made with Linux tools here";
        var folder = Directory.CreateTempSubdirectory("towline-unwritable-probe").FullName;
        try
        {
            MakeUnwritable(folder);
            try
            {
                File.WriteAllText(Path.Combine(folder, "probe"), "x");
                return "a folder made unwritable here can still be written (running as root on a file system without immutable files?)";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            finally
            {
                MakeWritable(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            return $"no unwritable folder can be made here ({e.Message})";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunChattr(string flag, string path)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
        var error = chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new IOException($"chattr {flag} {path}: {error.Trim()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

/// <summary>A test that needs an unwritable folder or file; skipped, with the reason, where none can be made.</summary>
internal sealed class UnwritableFactAttribute : FactAttribute
{
    public UnwritableFactAttribute()
    {
        if (FaultPlaces.UnwritableSkipReason is { } reason) Skip = reason;
    }
}
