/*
 * Checks how FrameTimes divides its figures between warm-up, later and steady frames, and that
 * adding frames allocates nothing once it has settled. The first test feeds in known ticks and
 * reads the summary back through Figures. The second calls AddMany twice and judges only the
 * second call.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Towline.Desktop.Diagnostics;
using Towline.Desktop.Rendering;
using Towline.Engine.Diagnostics;
using Towline.Engine.Timing;
using Towline.Session;

namespace Towline.Desktop.Tests.Diagnostics;

public sealed class FrameTimesTests
{
    [Fact]
    public void Summary_ReportsWarmUpApart_AndSteadyFramesOnTheirOwn()
    {
        var phases = new PhaseTimes<FramePhase>();
        var passes = new PhaseTimes<RenderPass>();
        var times = new FrameTimes(phases, passes);
        // This first frame counts in the total alone: its 300 ms and million bytes show up in
        // neither the warm-up figures nor the later ones.
        times.Add(new TickFigures(300, 1_000_000, Steady: false), 50);
        for (var i = 0; i < FrameTimes.WarmUpFrames; i++)
        {
            // On this scale 100,000 is 0.1 ms, so these are 9 ms each and would dominate the phase
            // median if they were kept.
            phases.Add(FramePhase.Frames, 9_000_000);
            times.Add(new TickFigures(20, 7, Steady: true), 30);
        }
        for (var i = 0; i < 8; i++) times.Add(new TickFigures(0.25, 3, Steady: true), 6);
        times.Add(new TickFigures(4, 50_000, Steady: false), 6);
        times.Add(new TickFigures(2, 1, Steady: false), 6);
        phases.Add(FramePhase.Frames, 100_000);

        var lines = times.Summary().Split('\n');
        var bench = Figures(lines[0]);
        // One first frame, the warm-up, then 8 + 1 + 1 frames.
        Assert.Equal(FrameTimes.WarmUpFrames + 11, bench["frames"]);
        Assert.Equal(FrameTimes.WarmUpFrames, bench["warmup_frames"]);
        Assert.Equal(20, bench["warmup_sim_ms_median"], 1);
        Assert.Equal(7 * FrameTimes.WarmUpFrames, bench["warmup_alloc_bytes"]);
        Assert.Equal(0.25, bench["sim_ms_median"], 2);
        Assert.Equal(4, bench["sim_ms_max"], 2);
        // All ten later frames share this mean, 50,025 / 10 = 5002.5 bytes, while the steady mean
        // below is 24 / 8 = 3.
        Assert.Equal((8 * 3 + 50_000 + 1) / 10.0, bench["alloc_bytes_per_frame"], 2);
        Assert.Equal(8, bench["steady_frames"]);
        Assert.Equal(3, bench["alloc_bytes_per_steady_frame"], 2);
        // The phases start again after the warm-up: only the last frame's 0.1 ms is left.
        Assert.Equal(0.1, Figures(lines[1])["frames_ms_median"], 2);
        Assert.StartsWith("bench_passes shadow_ms_median=", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void AnyNumberOfFrames_KeepTheSameMemory()
    {
        var times = new FrameTimes(new PhaseTimes<FramePhase>(), passes: null);
        // Once to pass the warm-up and have the code compiled and tuned (the runtime's own work may allocate meanwhile).
        AddMany(times);
        Assert.Equal(0, AddMany(times));
    }

    /// <summary>
    /// Has the method fully optimised from its first call, bypassing tiered compilation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static long AddMany(FrameTimes times)
    {
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300_000; i++) times.Add(new TickFigures(i % 97 * 0.01, 0, Steady: true), 5);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static Dictionary<string, double> Figures(string line) =>
        Regex.Matches(line, @"(\w+)=([\d.]+)").ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
}
