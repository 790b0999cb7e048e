using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A bare Raylib-cs window opened as the game opens its own (540 x 960, resizable), cleared
// each frame for as many frames as asked. Prints the lines the game prints under --bench: when its
// first frame is shown, then at the end the window's opening and the first frame in ms from entry,
// and its memory, so a start-up bench can compare the two.
var entered = Stopwatch.GetTimestamp();
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 120;
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(540, 960, "bare window");
var windowOpen = Stopwatch.GetElapsedTime(entered).TotalMilliseconds;
var firstFrame = double.NaN;
for (var frame = 1; frame <= frames && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    ClearBackground(Color.SkyBlue);
    EndDrawing();
    if (frame == 1)
    {
        firstFrame = Stopwatch.GetElapsedTime(entered).TotalMilliseconds;
        Console.Out.WriteLine("bench first_frame");
    }
}
CloseWindow();
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench_start init_window=0.0-{windowOpen:F1} first_frame={firstFrame:F1}"));
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bench peak_rss_mb={PeakResidentMegabytes():F1} managed_heap_mb={GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1}"));

static double PeakResidentMegabytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
    {
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
    }
    return double.NaN;
}
