using System.Diagnostics;
using System.Globalization;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// Per-frame tick and draw times and tick allocations for <c>--bench</c>, and the time from process
/// start to the first presented frame. The first frame is reported only as that figure; the rest
/// give medians and 99th percentiles. Storage grows by doubling, outside the timed spans.
/// </summary>
internal sealed class FrameTimes
{
    private double[] _tick = new double[1024];
    private double[] _draw = new double[1024];
    private long _allocated;
    private int _count;
    private bool _first = true;

    public double FirstFrameMilliseconds { get; private set; }
    public int Frames { get; private set; }

    /// <summary>The last frame's figures, for the overlay.</summary>
    public double LastTickMilliseconds { get; private set; }
    public double LastDrawMilliseconds { get; private set; }

    public void Add(double tickMilliseconds, double drawMilliseconds, long tickAllocatedBytes)
    {
        Frames++;
        LastTickMilliseconds = tickMilliseconds;
        LastDrawMilliseconds = drawMilliseconds;
        if (_first)
        {
            _first = false;
            FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            return;
        }
        if (_count == _tick.Length)
        {
            Array.Resize(ref _tick, _count * 2);
            Array.Resize(ref _draw, _count * 2);
        }
        _tick[_count] = tickMilliseconds;
        _draw[_count] = drawMilliseconds;
        _allocated += tickAllocatedBytes;
        _count++;
    }

    /// <summary>The one <c>bench</c> line.</summary>
    public string Summary()
    {
        var tick = Sorted(_tick);
        var draw = Sorted(_draw);
        var alloc = _count == 0 ? 0 : _allocated / _count;
        return string.Create(CultureInfo.InvariantCulture,
            $"bench frames={Frames} sim_ms_median={Percentile(tick, 0.5):F3} sim_ms_p99={Percentile(tick, 0.99):F3} render_ms_median={Percentile(draw, 0.5):F3} render_ms_p99={Percentile(draw, 0.99):F3} alloc_bytes_per_frame={alloc} first_frame_ms={FirstFrameMilliseconds:F1}");
    }

    /// <summary>A percentile of the draw times (frames after the first).</summary>
    public double DrawPercentile(double fraction) => Percentile(Sorted(_draw), fraction);

    private double[] Sorted(double[] values)
    {
        var copy = values.AsSpan(0, _count).ToArray();
        Array.Sort(copy);
        return copy;
    }

    /// <summary>Nearest-rank percentile; 0 with no samples.</summary>
    public static double Percentile(double[] sorted, double fraction)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
