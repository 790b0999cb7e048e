using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Towline.Engine.Diagnostics;

/// <summary>
/// Real time, for measuring how long work takes (frame figures, profiling): the one place outside the
/// hosts that reads the machine's clock. Nothing the game does may depend on it: game time is
/// <see cref="Timing.GameClock"/>'s, so the same frames give the same run.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The sanctioned home of the machine's clock for measurements.")]
public static class WorkTimer
{
    /// <summary>A mark to measure from.</summary>
    public static long Start() => Stopwatch.GetTimestamp();

    public static double MillisecondsSince(long start) => Stopwatch.GetElapsedTime(start).TotalMilliseconds;

    /// <summary>The nanoseconds from one mark to a later one.</summary>
    public static long NanosecondsBetween(long start, long end) => (long)((end - start) * NanosecondsPerTick);

    private static readonly double NanosecondsPerTick = 1e9 / Stopwatch.Frequency;
}
