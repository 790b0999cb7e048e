using System.Diagnostics;
using System.Globalization;
using System.Text;
using Towline.Desktop.Rendering;
using Towline.Engine.Diagnostics;
using Towline.Engine.Timing;
using Towline.Session;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// The frame figures of a run for <c>--bench</c> and the F3 overlay, in fixed space however long the run:
/// tick and draw times as histograms, allocations and collections as counts. The first frame gives only
/// the time from process start to it; the <see cref="WarmUpFrames"/> after it, while the code is still
/// being compiled and tuned, are reported apart, and the phase and pass times start again after them.
/// </summary>
internal sealed class FrameTimes(PhaseTimes<FramePhase> phases, PhaseTimes<RenderPass>? passes)
{
    public const int WarmUpFrames = 120;

    private readonly DurationHistogram _tick = new();
    private readonly DurationHistogram _draw = new();
    private readonly DurationHistogram _warmUpTick = new();
    private readonly DurationHistogram _warmUpDraw = new();
    private long _allocated;
    private long _steadyAllocated;
    private long _steadyFrames;
    private long _warmUpAllocated;
    private int _collectionsAtStart;
    private int _collectionsAfterWarmUp;

    public double FirstFrameMilliseconds { get; private set; }
    public long Frames { get; private set; }

    /// <summary>The last frame's figures, for the overlay.</summary>
    public double LastTickMilliseconds { get; private set; }
    public double LastDrawMilliseconds { get; private set; }

    public DurationHistogram Tick => _tick;
    public DurationHistogram Draw => _draw;
    public PhaseTimes<FramePhase> Phases => phases;
    public PhaseTimes<RenderPass>? Passes => passes;

    public void Add(in TickFigures tick, double drawMilliseconds)
    {
        Frames++;
        LastTickMilliseconds = tick.Milliseconds;
        LastDrawMilliseconds = drawMilliseconds;
        if (Frames == 1)
        {
            FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _collectionsAtStart = GC.CollectionCount(0);
        }
        else if (Frames <= WarmUpFrames + 1)
        {
            _warmUpTick.AddMilliseconds(tick.Milliseconds);
            _warmUpDraw.AddMilliseconds(drawMilliseconds);
            _warmUpAllocated += tick.AllocatedBytes;
            if (Frames == WarmUpFrames + 1) EndWarmUp();
        }
        else
        {
            _tick.AddMilliseconds(tick.Milliseconds);
            _draw.AddMilliseconds(drawMilliseconds);
            _allocated += tick.AllocatedBytes;
            if (!tick.Steady) return;
            _steadyFrames++;
            _steadyAllocated += tick.AllocatedBytes;
        }
    }

    /// <summary>The <c>bench</c> line, then one line of the frame loop's phases and, with a window, one of the render passes.</summary>
    public string Summary()
    {
        var collections = GC.CollectionCount(0);
        var afterWarmUp = Frames > WarmUpFrames + 1 ? collections - _collectionsAfterWarmUp : 0;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"bench frames={Frames} warmup_frames={Math.Max(0, Math.Min(Frames - 1, WarmUpFrames))} warmup_sim_ms_median={_warmUpTick.Percentile(0.5):F3} warmup_sim_ms_max={_warmUpTick.Percentile(1):F3} warmup_render_ms_median={_warmUpDraw.Percentile(0.5):F3} warmup_render_ms_max={_warmUpDraw.Percentile(1):F3} warmup_alloc_bytes={_warmUpAllocated} warmup_gc_count={collections - _collectionsAtStart - afterWarmUp}");
        text.Append(CultureInfo.InvariantCulture,
            $" sim_ms_median={_tick.Percentile(0.5):F3} sim_ms_p99={_tick.Percentile(0.99):F3} sim_ms_max={_tick.Percentile(1):F3} render_ms_median={_draw.Percentile(0.5):F3} render_ms_p99={_draw.Percentile(0.99):F3} render_ms_max={_draw.Percentile(1):F3}");
        text.Append(CultureInfo.InvariantCulture,
            $" alloc_bytes_per_frame={PerFrame(_allocated, _tick.Count):F2} steady_frames={_steadyFrames} alloc_bytes_per_steady_frame={PerFrame(_steadyAllocated, _steadyFrames):F2} gc_count={afterWarmUp} first_frame_ms={FirstFrameMilliseconds:F1}");
        text.Append('\n').Append("bench_phases");
        AppendTimes(text, phases);
        if (passes is not null)
        {
            text.Append('\n').Append("bench_passes");
            AppendTimes(text, passes);
        }
        return text.ToString();
    }

    private void EndWarmUp()
    {
        phases.Clear();
        passes?.Clear();
        _collectionsAfterWarmUp = GC.CollectionCount(0);
    }

    private static void AppendTimes<TPhase>(StringBuilder text, PhaseTimes<TPhase> times)
        where TPhase : struct, Enum
    {
        foreach (var phase in times.Phases)
        {
            var name = FigureNames<TPhase>.Of(phase);
            text.Append(CultureInfo.InvariantCulture, $" {name}_ms_median={times[phase].Percentile(0.5):F3} {name}_ms_p99={times[phase].Percentile(0.99):F3}");
        }
    }

    private static double PerFrame(long bytes, long frames) => frames == 0 ? 0 : (double)bytes / frames;
}
