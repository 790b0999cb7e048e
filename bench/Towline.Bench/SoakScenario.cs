using System.Globalization;

namespace Towline.Bench;

/// <summary>
/// Five hundred levels in one process, played by the bot through the program itself, headless (the host, its
/// frame figures, the preference store and the journal on disk, all as a player's long session has them).
/// At the end of every level the live heap is measured after a full collection, with the resident set; the
/// figures are printed every 25 levels, and the last 50 levels are compared with levels 50 to 100: flat
/// memory keeps them within 10%.
/// </summary>
internal static class SoakScenario
{
    private const int Levels = 500;
    private const int PrintEvery = 25;

    public static void Run()
    {
        var data = Directory.CreateTempSubdirectory("towline-soak").FullName;
        var samples = new LevelSamples(Levels);
        try
        {
            string[] args = ["--headless", "--autoplay", "--levels", $"{Levels}", "--seed", "17", "--content", ShippedContent.Folder(), "--data-dir", data];
            var code = global::Towline.Desktop.Program.Run(args, samples, Console.Error);
            if (code != 0) throw new InvalidOperationException($"the soak's program run ended with exit code {code}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        for (var level = PrintEvery; level <= samples.Count; level += PrintEvery)
        {
            var (heap, resident) = samples[level - 1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak level {level,3}: live_heap_kb={heap / 1024} resident_mb={resident / (1024 * 1024)}"));
        }
        var early = samples.MeanHeap(50, 100);
        var late = samples.MeanHeap(samples.Count - 49, samples.Count);
        var ratio = late / early;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: levels={samples.Count} live_heap_kb levels 50-100={early / 1024:F0} last 50={late / 1024:F0} ratio={ratio:F3} resident_mb levels 50-100={samples.MeanResident(50, 100) / (1024 * 1024):F0} last 50={samples.MeanResident(samples.Count - 49, samples.Count) / (1024 * 1024):F0} {(Math.Abs(ratio - 1) <= 0.1 ? "flat" : "NOT FLAT")}"));
    }

    /// <summary>The report the program writes, read as it comes: each level line is a moment to measure.</summary>
    private sealed class LevelSamples(int capacity) : TextWriter
    {
        private readonly List<(long Heap, long Resident)> _samples = new(capacity);

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public int Count => _samples.Count;

        public (long Heap, long Resident) this[int index] => _samples[index];

        public override void WriteLine(string? value)
        {
            if (value is null || !value.StartsWith("level ", StringComparison.Ordinal)) return;
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            _samples.Add((heap, Environment.WorkingSet));
        }

        /// <summary>Mean live heap over levels <paramref name="from"/> to <paramref name="to"/> (1-based, inclusive).</summary>
        public double MeanHeap(int from, int to) => Mean(from, to, static s => s.Heap);

        public double MeanResident(int from, int to) => Mean(from, to, static s => s.Resident);

        private double Mean(int from, int to, Func<(long Heap, long Resident), long> pick)
        {
            double sum = 0;
            for (var i = from - 1; i < to; i++) sum += pick(_samples[i]);
            return sum / (to - from + 1);
        }
    }
}
