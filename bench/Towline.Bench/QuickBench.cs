using System.Diagnostics;

namespace Towline.Bench;

/// <summary>
/// Quick steady-state figures: median and p99 of a measured action over many frames, and bytes
/// allocated per frame on this thread. Each scenario registers itself here by name.
/// </summary>
public static class QuickBench
{
    private static readonly Dictionary<string, Func<Action>> Scenarios = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frameloop"] = FrameLoopScenario.Create,
        ["physics"] = PhysicsScenario.CreateOursStepOnly,
        ["physics-frame"] = PhysicsScenario.CreateOursFrame,
        ["physics-bare"] = PhysicsScenario.CreateBare,
        ["tweens"] = TweenScenario.Create,
        ["tweens-idle"] = TweenScenario.CreateIdle,
        ["presentation"] = PresentationScenario.Create,
        ["character"] = CharacterScenario.CreateRiding,
        ["runner"] = RunnerScenario.Create,
        ["character-ragdoll"] = CharacterScenario.CreateRagdoll,
        ["track"] = TrackScenario.Create,
        ["game"] = GameScenario.CreatePlaying,
        ["compose"] = GameScenario.CreateCompose,
    };

    /// <summary>Scenarios that measure and print their own figures (by game state, by level).</summary>
    private static readonly Dictionary<string, Action> Reports = new(StringComparer.OrdinalIgnoreCase)
    {
        ["level-play"] = LevelPlayScenario.Run,
        ["level-rebuild"] = LevelRebuildScenario.Run,
    };

    /// <summary>Long runs (a minute and more), only when asked for by name, never by <c>all</c>.</summary>
    private static readonly Dictionary<string, Action> LongReports = new(StringComparer.OrdinalIgnoreCase)
    {
        ["run-rules"] = RunRulesBench.Run,
        ["soak"] = SoakScenario.Run,
        ["economy"] = EconomyBench.Run,
    };

    public static int Run(string name)
    {
        if (LongReports.TryGetValue(name, out var longReport))
        {
            longReport();
            return 0;
        }
        foreach (var (key, create) in Scenarios)
        {
            if (name != "all" && !string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) continue;
            Measure(key, create());
        }
        foreach (var (key, report) in Reports)
        {
            if (name == "all" || string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) report();
        }
        return 0;
    }

    public static void Measure(string name, Action frame, int warmup = 2000, int frames = 5000)
    {
        for (var i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"{name}: frames={frames} median_ms={times[frames / 2]:F4} p99_ms={times[frames * 99 / 100]:F4} alloc_bytes_per_frame={(double)allocated / frames:F1}");
    }
}
