using System.Globalization;

namespace Towline.Desktop.Diagnostics;

/// <summary>The process's memory for <c>--bench</c>: its peak resident size and the managed heap after the run.</summary>
internal static class ProcessMemory
{
    /// <summary>The <c>bench</c> memory line.</summary>
    public static string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"bench peak_rss_mb={PeakResidentMegabytes():F1} managed_heap_mb={GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1}");

    private static double PeakResidentMegabytes()
    {
        const string Key = "VmHWM:";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(Key, StringComparison.Ordinal)) return double.Parse(line.AsSpan(Key.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
            // Not Linux: no figure.
        }
        return double.NaN;
    }
}
