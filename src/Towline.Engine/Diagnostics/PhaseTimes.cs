using System.Runtime.CompilerServices;

namespace Towline.Engine.Diagnostics;

/// <summary>
/// The time each phase of a repeated piece of work took (a frame's phases, a renderer's passes), one
/// <see cref="DurationHistogram"/> per value of <typeparamref name="TPhase"/>, whose values run 0, 1, 2, ...
/// Timed here between <see cref="Begin"/>, <see cref="Next"/> and <see cref="End"/>, or measured elsewhere and
/// given to <see cref="Add"/>.
/// </summary>
public sealed class PhaseTimes<TPhase>
    where TPhase : struct, Enum
{
    private static readonly TPhase[] All = Enum.GetValues<TPhase>();
    private readonly DurationHistogram[] _histograms = Array.ConvertAll(All, _ => new DurationHistogram());
    private readonly long[] _last = new long[All.Length];
    private TPhase _current;
    private long _started;

    public ReadOnlySpan<TPhase> Phases => All;

    public DurationHistogram this[TPhase phase] => _histograms[Index(phase)];

    /// <summary>The phase's time in the frame recorded last, in milliseconds.</summary>
    public double LastMilliseconds(TPhase phase) => _last[Index(phase)] / 1e6;

    public void Add(TPhase phase, long nanoseconds)
    {
        var index = Index(phase);
        _last[index] = nanoseconds;
        _histograms[index].Add(nanoseconds);
    }

    public void Begin(TPhase phase)
    {
        _current = phase;
        _started = WorkTimer.Start();
    }

    /// <summary>Ends the phase begun last and begins <paramref name="phase"/>.</summary>
    public void Next(TPhase phase)
    {
        var now = WorkTimer.Start();
        Add(_current, WorkTimer.NanosecondsBetween(_started, now));
        _current = phase;
        _started = now;
    }

    public void End() => Add(_current, WorkTimer.NanosecondsBetween(_started, WorkTimer.Start()));

    public void Clear()
    {
        foreach (var histogram in _histograms) histogram.Clear();
    }

    private static int Index(TPhase phase) => Unsafe.As<TPhase, int>(ref phase);
}
