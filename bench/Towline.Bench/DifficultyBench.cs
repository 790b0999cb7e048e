using System.Diagnostics;
using System.Globalization;
using System.Text;
using Towline.Content.Levels;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Session;

namespace Towline.Bench;

/// <summary>
/// How hard each shipped level is, measured: every level is played from a fresh record by the careful bot
/// (a few seeds, it should complete them all) and by the careless bot (many seeds, one run each), shared out
/// among worker processes. Prints one table row per level: the careful runs' time and money, the share of
/// careless runs that failed, and their mean run time and money.
/// </summary>
internal static class DifficultyBench
{
    public const string PartCommand = "difficulty-part";

    public const int DefaultSeeds = 40;

    private const int CarefulSeeds = 3;

    /// <summary>Frames a run may take before it is given up (five minutes of play).</summary>
    private const long FrameLimit = 60 * 300;

    public static int Run(int seeds)
    {
        var started = Stopwatch.GetTimestamp();
        var runs = new List<LevelRun>();
        var output = BenchWorkers.Run(PartCommand, seeds.ToString(CultureInfo.InvariantCulture));
        foreach (var line in output.Lines) runs.Add(Parse(line));
        var levels = ShippedContent.Load().Levels;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"difficulty: {levels.Count} levels, careful bot {CarefulSeeds} seeds, careless bot {seeds} seeds, {BenchWorkers.Count} worker processes, {Stopwatch.GetElapsedTime(started).TotalSeconds:0} s"));
        Console.Write(Table(levels, runs));
        if (output.Logged.Count > 0) Console.WriteLine($"lines the game logged: {output.Logged.Count}, the first: {output.Logged[0]}");
        return 0;
    }

    /// <summary>The runs <paramref name="part"/> of <paramref name="parts"/> plays, one line each.</summary>
    public static int Part(int part, int parts, int seeds)
    {
        var content = ShippedContent.Load();
        var config = content.Config!;
        var perLevel = CarefulSeeds + seeds;
        for (var index = part; index < content.Levels.Count * perLevel; index += parts)
        {
            var level = index / perLevel;
            var careless = index % perLevel >= CarefulSeeds;
            var seed = careless ? index % perLevel - CarefulSeeds + 1 : index % perLevel + 1;
            Console.WriteLine(Play(config, level, careless, seed).ToString());
        }
        return 0;
    }

    private static LevelRun Play(Config config, int level, bool careless, int seed)
    {
        ProcessState.Reset();
        var store = new PreferenceStore();
        var scene = new GameScene();
        var session = new GameSession(new FrameLoop(scene, store), config, store, new SessionOptions
        {
            StartLevelIndex = level,
            LevelLimit = 1,
            Autoplay = true,
            Careless = careless,
            Seed = seed,
        });
        long frames = 0;
        while (!session.IsFinished && frames++ < FrameLimit) session.Tick(HeadlessLoop.FrameSeconds);
        if (session.Results.Count == 0) return new LevelRun(level, careless, seed, Ended: "unended", 0, 0);
        var result = session.Results[0];
        return new LevelRun(level, careless, seed, result.Completed ? "completed" : "failed", result.RunSeconds, result.Money);
    }

    private static string Table(IReadOnlyList<LevelDefinition> levels, List<LevelRun> runs)
    {
        var text = new StringBuilder();
        text.AppendLine("| # | Level | Tier | Careful bot | Careless bot: failed | | run | money |");
        text.AppendLine("|--:|---|--:|---|--:|---|--:|--:|");
        for (var level = 0; level < levels.Count; level++)
        {
            var careful = new Tally();
            var careless = new Tally();
            foreach (var run in runs)
            {
                if (run.Level == level) (run.Careless ? careless : careful).Add(run);
            }
            var definition = levels[level];
            var carefulText = careful.Failed == 0
                ? string.Create(CultureInfo.InvariantCulture, $"completed, {careful.MeanSeconds:0.0} s, {careful.MeanMoney:0} $")
                : $"FAILED {careful.Failed} of {careful.Runs}";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level + 1} | {definition.Name} | {definition.CurrentLevelIndex} | {carefulText} | {careless.FailedShare:0%} | {Bar(careless.FailedShare)} | {careless.MeanSeconds:0.0} s | {careless.MeanMoney:0} $ |"));
        }
        return text.ToString();
    }

    /// <summary>The failure rate drawn as ten cells, so the curve shows down the table.</summary>
    private static string Bar(double share)
    {
        var full = (int)Math.Round(share * 10);
        return new string('█', full) + new string('░', 10 - full);
    }

    private static LevelRun Parse(string line)
    {
        var f = line.Split('\t');
        return new LevelRun(int.Parse(f[0], CultureInfo.InvariantCulture), f[1] == "careless", int.Parse(f[2], CultureInfo.InvariantCulture), f[3],
            double.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture));
    }

    /// <summary>One run: which level, which bot and seed, how it ended, its run time and the money it earned.</summary>
    private readonly record struct LevelRun(int Level, bool Careless, int Seed, string Ended, double Seconds, int Money)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Level}\t{(Careless ? "careless" : "careful")}\t{Seed}\t{Ended}\t{Seconds:0.00}\t{Money}");
    }

    private sealed class Tally
    {
        private double _seconds;
        private long _money;

        public int Runs { get; private set; }
        public int Failed { get; private set; }
        public double FailedShare => Runs == 0 ? 0 : (double)Failed / Runs;
        public double MeanSeconds => Runs == 0 ? 0 : _seconds / Runs;
        public double MeanMoney => Runs == 0 ? 0 : (double)_money / Runs;

        /// <summary>A run that never ended counts as failed: the level could not be played out.</summary>
        public void Add(LevelRun run)
        {
            Runs++;
            if (run.Ended != "completed") Failed++;
            _seconds += run.Seconds;
            _money += run.Money;
        }
    }
}
