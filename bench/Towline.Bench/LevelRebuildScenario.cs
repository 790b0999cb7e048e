using System.Diagnostics;
using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Bench;

/// <summary>
/// Rebuilding each shipped level as the game does between runs: the old level with its player, vehicle and
/// rope destroyed and the template copied anew with its pickups, gates, finish blocks and scenery (what only draws
/// is drawn from the template, not copied: drawn_from_template counts those). Each
/// template is built before its rebuild is timed, as play has it built ahead (its build time is reported
/// apart), and the young generation collected, as play does at every level change. A rebuild
/// is timed alone and with the frame that follows it (the new objects' first frames and first step: the
/// game's own frame, and with the session and its bot around it). The live heap after a full collection,
/// before and after all Rounds, shows whether destroyed levels are let go.
/// </summary>
internal static class LevelRebuildScenario
{
    private const int Rounds = 60;

    public static void Run()
    {
        var session = LevelPlayScenario.Start();
        for (var i = 0; i < 10; i++) LevelPlayScenario.Frame(session);
        var creator = ServiceLocator.LevelCreator!;
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        var levels = ServiceLocator.Config!.LevelPrefabs;
        var templateBuild = new double[levels.Count];
        var build = new double[levels.Count][];
        var frame = new double[levels.Count][];
        var gameFrame = new double[levels.Count][];
        var objects = new int[levels.Count];
        var leaves = new int[levels.Count];
        var bytes = new long[levels.Count];
        for (var level = 0; level < levels.Count; level++)
        {
            build[level] = new double[Rounds];
            frame[level] = new double[Rounds];
            gameFrame[level] = new double[Rounds];
        }
        long heapBefore = 0;
        var collections = 0;
        var paused = TimeSpan.Zero;
        for (var round = -5; round < Rounds; round++)
        {
            if (round == 0) heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            for (var level = 0; level < levels.Count; level++)
            {
                save.LevelSortIndex = level;
                // As play has it: the template built ahead (while the last run's popup was up) and what that
                // left collected at the last level change.
                var building = Stopwatch.GetTimestamp();
                levels.Prepare(level);
                if (round == 0) templateBuild[level] = Stopwatch.GetElapsedTime(building).TotalMilliseconds;
                GC.Collect(0, GCCollectionMode.Forced, blocking: true);
                var collected = GC.CollectionCount(0);
                var pausedBefore = GC.GetTotalPauseDuration();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                creator.CreateLevel();
                var built = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                LevelPlayScenario.Frame(session);
                var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (round < 0) continue;
                collections += GC.CollectionCount(0) - collected;
                paused += GC.GetTotalPauseDuration() - pausedBefore;
                build[level][round] = built;
                frame[level][round] = total;
                gameFrame[level][round] = built + GameFrameMilliseconds(session.Loop.Phases);
                bytes[level] = GC.GetAllocatedBytesForCurrentThread() - allocated;
                objects[level] = Count(creator.CurrentLevel!.SceneObject);
                leaves[level] = Leaves(creator.Scene!.Registry<SharedLeaves>());
            }
        }
        for (var level = 0; level < levels.Count; level++)
        {
            Array.Sort(build[level]);
            Array.Sort(frame[level]);
            Array.Sort(gameFrame[level]);
            Console.WriteLine($"level-rebuild {levels[level].Name}: objects={objects[level]} drawn_from_template={leaves[level]} template_build_ms={templateBuild[level]:F1} alloc_kb={bytes[level] / 1024} create_level_median_ms={build[level][Rounds / 2]:F2} max_ms={build[level][Rounds - 1]:F2} with_next_game_frame_median_ms={gameFrame[level][Rounds / 2]:F2} max_ms={gameFrame[level][Rounds - 1]:F2} with_next_session_frame_median_ms={frame[level][Rounds / 2]:F2} max_ms={frame[level][Rounds - 1]:F2}");
        }
        Console.WriteLine($"level-rebuild: {Rounds * levels.Count} rebuilds, {collections} collections in them (with their next frames), gc_pause_total_ms={paused.TotalMilliseconds:F1}; live heap {heapBefore / 1024} kb before, {GC.GetTotalMemory(forceFullCollection: true) / 1024} kb after");
    }

    /// <summary>The last frame loop tick: its phases, without the session and bot around it.</summary>
    private static double GameFrameMilliseconds(PhaseTimes<FramePhase> phases)
    {
        var sum = 0.0;
        foreach (var phase in phases.Phases) sum += phases.LastMilliseconds(phase);
        return sum;
    }

    /// <summary>Objects the level draws from its template instead of holding copies of them.</summary>
    private static int Leaves(ComponentRegistry<SharedLeaves> hosts)
    {
        var count = 0;
        for (var i = 0; i < hosts.Count; i++) count += hosts[i].Count;
        return count;
    }

    private static int Count(SceneObject root)
    {
        var count = 1;
        for (var i = 0; i < root.Transform.ChildCount; i++) count += Count(root.Transform.GetChild(i).SceneObject);
        return count;
    }
}
