/*
 * Compares DurationHistogram with exact answers from the sorted samples, and checks that adding
 * samples allocates no memory. Values go in as nanoseconds and come out as milliseconds, hence the
 * factor 1e6 in the comparisons.
 */
using System.Runtime.CompilerServices;
using Towline.Engine.Diagnostics;

namespace Towline.Engine.Tests.Diagnostics;

public class DurationHistogramTests
{
    /// <summary>
    /// The last set straddles 2^44, about 17.6 trillion: its middle value is still compared, while
    /// the largest is checked only through Percentile(1.0).
    /// </summary>
    public static TheoryData<string, long[]> Samples => new()
    {
        { "one value", [4_200_000] },
        { "exact range", [1, 5, 90, 127, 0] },
        { "frame times", Spread(1000, 3_000_000, 9_000_000) },
        { "a few long frames", [.. Spread(990, 2_000_000, 2_100_000), .. Spread(10, 40_000_000, 400_000_000)] },
        { "hours long", [1, 10_000_000_000_000, 50_000_000_000_000] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Percentiles_StayWithinTheBucketWidth_OfTheExactRank(string name, long[] values)
    {
        var histogram = new DurationHistogram();
        foreach (var value in values) histogram.Add(value);
        var sorted = values.Order().ToArray();

        Assert.Equal(values.Length, histogram.Count);
        Assert.Equal(sorted[^1] / 1e6, histogram.Percentile(1.0));
        Assert.Equal(values.Sum() / 1e6 / values.Length, histogram.MeanMilliseconds, 9);
        foreach (var fraction in new[] { 0.01, 0.5, 0.9, 0.99 })
        {
            // Takes the nearest rank: for 0, 1, 5, 90, 127 and fraction 0.5, the ceiling of 2.5 is
            // 3, so index 2 gives 5.
            var exact = sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
            // Past 2^44 ns everything shares the last bucket; only the largest is kept exactly.
            if (exact >= 1L << 44) continue;
            var found = histogram.Percentile(fraction) * 1e6;
            // The permitted error grows with the value: 4,200,000 ns may be off by about 32,814
            // ns. The extra 1 covers very small values.
            Assert.True(Math.Abs(found - exact) <= exact / 128.0 + 1, $"{name}: p{fraction * 100} is {found} ns, exactly {exact} ns");
        }
    }

    [Fact]
    public void ManySamples_KeepTheSameMemory_AndClearEmptiesIt()
    {
        var histogram = new DurationHistogram();
        // Once to have the code compiled and tuned (the runtime's own work may allocate meanwhile).
        AddMany(histogram);
        Assert.Equal(0, AddMany(histogram));

        histogram.Clear();
        Assert.Equal(0, histogram.Count);
        Assert.Equal(0, histogram.Percentile(0.5));
        // A negative duration is accepted and reads back as 0.
        histogram.Add(-3);
        Assert.Equal(0, histogram.Percentile(0.5));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static long AddMany(DurationHistogram histogram)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500_000; i++) histogram.Add(i * 7919L);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Spaces the values evenly with both ends included. Math.Max prevents a division by zero when
    /// count is 1.
    /// </summary>
    private static long[] Spread(int count, long from, long to) =>
        Enumerable.Range(0, count).Select(i => from + ((to - from) * i / Math.Max(1, count - 1))).ToArray();
}
