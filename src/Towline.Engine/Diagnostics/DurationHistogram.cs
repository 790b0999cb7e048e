namespace Towline.Engine.Diagnostics;

/// <summary>
/// Durations counted into a fixed set of buckets, so a run of any length keeps the same small memory
/// and recording allocates nothing. Buckets are exact below 128 ns and then 64 to each doubling, so a
/// percentile is within 0.8 % of the true value (the largest duration is kept exactly).
/// </summary>
public sealed class DurationHistogram
{
    private const int SubBuckets = 128;
    private const int HalfBuckets = SubBuckets / 2;
    private const int SubBucketBits = 7;

    /// <summary>Durations up to 2^44 ns (about 4.9 hours) have their own bucket; longer ones share the last.</summary>
    private const int LargestShift = 44 - SubBucketBits + 1;

    private readonly long[] _counts = new long[SubBuckets + (LargestShift * HalfBuckets)];

    public long Count { get; private set; }
    public long TotalNanoseconds { get; private set; }
    public long LargestNanoseconds { get; private set; }

    public void Add(long nanoseconds)
    {
        if (nanoseconds < 0) nanoseconds = 0;
        _counts[Index(nanoseconds)]++;
        Count++;
        TotalNanoseconds += nanoseconds;
        if (nanoseconds > LargestNanoseconds) LargestNanoseconds = nanoseconds;
    }

    public void AddMilliseconds(double milliseconds) => Add((long)(milliseconds * 1e6));

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
        TotalNanoseconds = 0;
        LargestNanoseconds = 0;
    }

    /// <summary>The nearest-rank percentile in milliseconds (the middle of its bucket); 0 with no samples.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = Math.Clamp((long)Math.Ceiling(fraction * Count), 1, Count);
        if (rank == Count) return LargestNanoseconds / 1e6;
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Math.Min(Middle(i), LargestNanoseconds) / 1e6;
        }
        return LargestNanoseconds / 1e6;
    }

    public double MeanMilliseconds => Count == 0 ? 0 : TotalNanoseconds / 1e6 / Count;

    private static int Index(long value)
    {
        if (value < SubBuckets) return (int)value;
        var shift = Math.Min(63 - (int)ulong.LeadingZeroCount((ulong)value) - SubBucketBits + 1, LargestShift);
        var sub = Math.Min(value >> shift, SubBuckets - 1) - HalfBuckets;
        return SubBuckets + ((shift - 1) * HalfBuckets) + (int)sub;
    }

    /// <summary>The middle of a bucket's range, in nanoseconds.</summary>
    private static long Middle(int index)
    {
        if (index < SubBuckets) return index;
        var shift = ((index - SubBuckets) / HalfBuckets) + 1;
        var low = (long)(((index - SubBuckets) % HalfBuckets) + HalfBuckets) << shift;
        return low + ((1L << shift) / 2);
    }
}
