using System.Diagnostics;
using System.Globalization;
using Towline.Core;
using Towline.Session;

namespace Towline.Bench;

/// <summary>
/// A thousand runs of the shipped levels, half played by the careful bot and half by the careless one,
/// in sessions of five runs, each from its own saved record (<see cref="CheckedPlay"/>), all checked by
/// the <see cref="RunRules"/>. Prints the runs each bot played, how they ended and the
/// rules broken. The sessions are shared out among worker processes, since the game's services are
/// one per process.
/// </summary>
internal static class RunRulesBench
{
    public const string PartCommand = "run-rules-part";

    private const int SessionsPerBot = 100;
    private const int RunsPerSession = 5;

    /// <summary>Frames a session may take before it is given up (ten minutes of play).</summary>
    private const long FrameLimit = 60 * 600;

    private static readonly string[] Bots = ["careful", "careless"];

    public static void Run()
    {
        var started = Stopwatch.GetTimestamp();
        var tally = new Tally();
        var output = BenchWorkers.Run(PartCommand);
        foreach (var line in output.Lines) tally.Read(line);
        tally.Print(BenchWorkers.Count, Stopwatch.GetElapsedTime(started).TotalSeconds);
        if (output.Logged.Count > 0) Console.WriteLine($"  lines the game logged: {output.Logged.Count}, the first: {output.Logged[0]}");
    }

    /// <summary>The sessions <paramref name="part"/> of <paramref name="parts"/> plays; one line per session and per break.</summary>
    public static int Part(int part, int parts)
    {
        var content = ShippedContent.Load();
        for (var index = part; index < Bots.Length * SessionsPerBot; index += parts)
        {
            var bot = Bots[index / SessionsPerBot];
            var seed = index % SessionsPerBot + 1;
            PlaySession(content.Config!, bot, seed);
        }
        return 0;
    }

    private static void PlaySession(Config config, string bot, int seed)
    {
        var played = CheckedPlay.Play(config, careless: bot == "careless", seed, RunsPerSession, FrameLimit);
        var completed = 0;
        foreach (var result in played.Results) completed += result.Completed ? 1 : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"session\t{bot}\t{seed}\t{played.Results.Count}\t{completed}\t{(played.EndedAll ? 0 : 1)}"));
        foreach (var broken in played.Breaks) Console.WriteLine($"break\t{bot}\t{seed}\t{broken.Rule}\t{broken}");
    }

    /// <summary>What the workers found, added up by bot and by rule.</summary>
    private sealed class Tally
    {
        private readonly Dictionary<string, int[]> _runs = new();
        private readonly Dictionary<(string Bot, Rule Rule), int> _breaks = new();
        private readonly Dictionary<(string Bot, Rule Rule), string> _examples = new();

        public void Read(string line)
        {
            var fields = line.Split('\t');
            if (fields[0] == "session")
            {
                var counts = Counts(fields[1]);
                counts[0]++;
                counts[1] += int.Parse(fields[3], CultureInfo.InvariantCulture);
                counts[2] += int.Parse(fields[4], CultureInfo.InvariantCulture);
                counts[3] += int.Parse(fields[5], CultureInfo.InvariantCulture);
            }
            else if (fields[0] == "break")
            {
                var key = (fields[1], Enum.Parse<Rule>(fields[3]));
                _breaks[key] = _breaks.GetValueOrDefault(key) + 1;
                _examples.TryAdd(key, $"seed {fields[2]}: {fields[4]}");
            }
        }

        public void Print(int workers, double seconds)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run-rules: {workers} worker processes, {seconds:0.0} s"));
            Console.WriteLine("  bot       sessions   runs  completed  failed  unended");
            foreach (var bot in Bots)
            {
                var c = Counts(bot);
                var ended = c[1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {bot,-9} {c[0],8} {ended + c[3],6} {c[2],10} {ended - c[2],7} {c[3],8}"));
            }
            Console.WriteLine("  rule broken (level builds)                                              careful  careless");
            var total = 0;
            foreach (var rule in Enum.GetValues<Rule>())
            {
                var careful = _breaks.GetValueOrDefault((Bots[0], rule));
                var careless = _breaks.GetValueOrDefault((Bots[1], rule));
                total += careful + careless;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {RunRules.Statement(rule),-70} {careful,8} {careless,9}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  rule breaks in all: {total}"));
            foreach (var ((bot, _), example) in _examples) Console.WriteLine($"  first seen, {bot} {example}");
        }

        private int[] Counts(string bot)
        {
            if (!_runs.TryGetValue(bot, out var counts)) _runs[bot] = counts = new int[4];
            return counts;
        }
    }
}
