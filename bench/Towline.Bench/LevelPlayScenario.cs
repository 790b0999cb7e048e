using System.Diagnostics;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Session;

namespace Towline.Bench;

/// <summary>
/// The shipped levels played by the autoplay bot, as the headless host plays them: the bot steers with
/// the finger held down, takes pickups, swaps vehicles at gates and taps through the popups. Figures
/// are given by game state, leaving out the frame a level is built and the one after it (measured by
/// the rebuild scenario), with the collections that happened in each state; for steady play (playing
/// frames with no game event in them); and for every frame. The first levels are played once before, to warm up.
/// </summary>
internal static class LevelPlayScenario
{
    private const int WarmupFrames = 6000;
    private const int Frames = 20000;

    public static void Run()
    {
        var session = Start();
        var levelCreator = ServiceLocator.LevelCreator!;
        for (var i = 0; i < WarmupFrames; i++) Frame(session);
        var heapBefore = GC.GetTotalMemory(forceFullCollection: true);

        var states = Enum.GetValues<GameState>();
        var times = new double[states.Length][];
        var counts = new int[states.Length];
        var bytes = new long[states.Length];
        var allocating = new int[states.Length];
        var collections = new int[states.Length];
        long steadyFrames = 0, steadyBytes = 0, steadyAllocating = 0;
        for (var s = 0; s < states.Length; s++) times[s] = new double[Frames];
        var all = new double[Frames];
        long allBytes = 0;
        var level = levelCreator.CurrentLevel;
        var sinceBuild = 0;
        for (var i = 0; i < Frames; i++)
        {
            var events = session.EventsSeen;
            var collected = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame(session);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var state = (int)session.Parts.GameManager.GameState;
            collections[state] += GC.CollectionCount(0) - collected;
            if (session.EventsSeen == events && state == (int)GameState.Playing)
            {
                steadyFrames++;
                steadyBytes += allocated;
                if (allocated > 0) steadyAllocating++;
            }
            all[i] = ms;
            allBytes += allocated;
            if (!ReferenceEquals(level, levelCreator.CurrentLevel))
            {
                level = levelCreator.CurrentLevel;
                sinceBuild = 0;
            }
            // The build frame and the one after it belong to the rebuild, measured on its own.
            if (++sinceBuild <= 2) continue;
            times[state][counts[state]++] = ms;
            bytes[state] += allocated;
            if (allocated > 0) allocating[state]++;
        }
        for (var s = 0; s < states.Length; s++)
        {
            if (counts[s] == 0) continue;
            Array.Sort(times[s], 0, counts[s]);
            Console.WriteLine($"level-play {states[s]}: frames={counts[s]} median_ms={times[s][counts[s] / 2]:F4} p99_ms={times[s][counts[s] * 99 / 100]:F4} alloc_bytes_per_frame={(double)bytes[s] / counts[s]:F1} allocating_frames={allocating[s]} gc_count={collections[s]}");
        }
        Console.WriteLine($"level-play steady (playing, no game event): frames={steadyFrames} alloc_bytes_per_frame={(double)steadyBytes / Math.Max(1, steadyFrames):F2} allocating_frames={steadyAllocating}");
        Array.Sort(all);
        Console.WriteLine($"level-play (every frame, rebuilds too): frames={Frames} median_ms={all[Frames / 2]:F4} p99_ms={all[Frames * 99 / 100]:F4} alloc_bytes_per_frame={(double)allBytes / Frames:F1} levels_ended={session.Results.Count} live_heap_kb_before={heapBefore / 1024} after={GC.GetTotalMemory(forceFullCollection: true) / 1024}");
    }

    /// <summary>The composed game on the shipped content, with the bot playing.</summary>
    public static GameSession Start()
    {
        var content = ShippedContent.Load();
        var scene = new GameScene();
        var store = new PreferenceStore();
        return new GameSession(new FrameLoop(scene, store), content.Config!, store, new SessionOptions { Autoplay = true });
    }

    public static void Frame(GameSession session) => session.Tick(HeadlessLoop.FrameSeconds);
}
