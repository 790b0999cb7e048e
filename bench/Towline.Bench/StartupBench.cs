using System.Diagnostics;
using System.Globalization;

namespace Towline.Bench;

/// <summary>
/// Time from process start to the first frame on the screen, and peak memory, of the published game
/// beside a bare Raylib-cs window published the same way, in alternating rounds (ABBA, so a machine
/// growing busier or quieter favours neither). Needs an X display (run it under xvfb-run).
/// </summary>
internal static class StartupBench
{
    public const string Command = "startup";
    private const int Frames = 120;
    /// <summary>
    /// Compared with the whole output line, so a child must print exactly this text with nothing
    /// before or after it.
    /// </summary>
    private const string FirstFrameLine = "bench first_frame";

    private const string StepsLine = "bench_start ";

    /// <summary>
    /// One start's figures; <paramref name="Steps"/> are the program's own start steps (ms from its entry, as its
    /// <c>bench_start</c> line gives them).
    /// </summary>
    private sealed record Start(double FirstFrameMilliseconds, double PeakResidentMegabytes, double ManagedHeapMegabytes, IReadOnlyList<(string Name, double Began, double Ended)> Steps);

    public static int Run(string game, string bare, int rounds)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs an X display; run it under xvfb-run");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("towline-startup-").FullName;
        var programs = new (string Name, string Path, string Arguments)[]
        {
            ("game", game, $"--bench --frames {Frames} --data-dir {data}"),
            ("bare", bare, Frames.ToString(CultureInfo.InvariantCulture)),
        };
        var starts = programs.Select(_ => new List<Start>()).ToArray();
        var loadBefore = LoadAverage();
        // One start of each first, not counted: files into the page cache, the data folder made.
        foreach (var p in programs) Measure(p.Path, p.Arguments);
        for (var round = 0; round < rounds; round++)
        {
            var line = $"round {round + 1,2}:";
            foreach (var i in round % 2 == 0 ? new[] { 0, 1 } : new[] { 1, 0 })
            {
                var start = Measure(programs[i].Path, programs[i].Arguments);
                starts[i].Add(start);
                line += string.Create(CultureInfo.InvariantCulture, $"  {programs[i].Name} {start.FirstFrameMilliseconds,6:F1} ms {start.PeakResidentMegabytes,6:F1} MB");
            }
            Console.WriteLine(line);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average before {loadBefore}, after {LoadAverage()}; {rounds} rounds of {Frames} frames, medians:"));
        for (var i = 0; i < programs.Length; i++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {programs[i].Name}: first frame {Median(starts[i], s => s.FirstFrameMilliseconds),6:F1} ms, peak resident {Median(starts[i], s => s.PeakResidentMegabytes),6:F1} MB, managed heap {Median(starts[i], s => s.ManagedHeapMegabytes),5:F1} MB"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  game / bare: first frame {Median(starts[0], s => s.FirstFrameMilliseconds) / Median(starts[1], s => s.FirstFrameMilliseconds):F2}x, peak resident {Median(starts[0], s => s.PeakResidentMegabytes) / Median(starts[1], s => s.PeakResidentMegabytes):F2}x"));
        for (var i = 0; i < programs.Length; i++) PrintSteps(programs[i].Name, starts[i]);
        Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>
    /// A program's start steps, median begin and end over the rounds, in ms from process start: the time before the
    /// program's entry is what the bench measured to the first frame less what the game measured from its entry.
    /// </summary>
    private static void PrintSteps(string program, List<Start> starts)
    {
        var withSteps = starts.Where(s => s.Steps.Any(step => step.Name == "first_frame")).ToList();
        if (withSteps.Count == 0) return;
        var entry = Median(withSteps, s => s.FirstFrameMilliseconds - s.Steps.First(step => step.Name == "first_frame").Ended);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {program}'s start steps, ms from process start (medians): entry {entry:F1}"));
        foreach (var name in withSteps[0].Steps.Select(step => step.Name))
        {
            var rounds = withSteps.Where(s => s.Steps.Any(step => step.Name == name)).ToList();
            var began = entry + Median(rounds, s => s.Steps.First(step => step.Name == name).Began);
            var ended = entry + Median(rounds, s => s.Steps.First(step => step.Name == name).Ended);
            var length = Median(rounds, s => s.Steps.First(step => step.Name == name) is var step ? step.Ended - step.Began : 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name,-20} {began,6:F1} - {ended,6:F1}  ({length:F1} ms)"));
        }
    }

    /// <summary>Reads a <c>bench_start</c> line: <c>name=began-ended</c> or <c>name=at</c> a step.</summary>
    private static List<(string Name, double Began, double Ended)> ParseSteps(string line)
    {
        var steps = new List<(string, double, double)>();
        foreach (var field in line[StepsLine.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, times) = (field[..field.IndexOf('=')], field[(field.IndexOf('=') + 1)..]);
            var dash = times.IndexOf('-');
            var began = double.Parse(dash < 0 ? times : times[..dash], CultureInfo.InvariantCulture);
            steps.Add((name, began, dash < 0 ? began : double.Parse(times[(dash + 1)..], CultureInfo.InvariantCulture)));
        }
        return steps;
    }

    /// <summary>One start: the time until the program says its first frame is shown, and the memory it reports at exit.</summary>
    private static Start Measure(string path, string arguments)
    {
        var info = new ProcessStartInfo(path, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{path} did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double firstFrame = double.NaN, peak = double.NaN, heap = double.NaN;
        List<(string, double, double)> steps = [];
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == FirstFrameLine) firstFrame = clock.Elapsed.TotalMilliseconds;
            if (line.StartsWith(StepsLine, StringComparison.Ordinal)) steps = ParseSteps(line);
            peak = Field(line, "peak_rss_mb=") ?? peak;
            heap = Field(line, "managed_heap_mb=") ?? heap;
        }
        process.WaitForExit();
        if (process.ExitCode != 0 || double.IsNaN(firstFrame)) throw new InvalidOperationException($"{path} {arguments}: exit code {process.ExitCode}, first frame {(double.IsNaN(firstFrame) ? "never shown" : "shown")}");
        return new Start(firstFrame, peak, heap, steps);
    }

    /// <summary>
    /// Takes the text from the key to the next space or the end of the line: "peak_rss_mb=85.3 x"
    /// gives 85.3. Null means the key is absent; text that is not a number throws.
    /// </summary>
    private static double? Field(string line, string key)
    {
        var at = line.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return null;
        var value = line.AsSpan(at + key.Length);
        var end = value.IndexOf(' ');
        return double.Parse(end < 0 ? value : value[..end], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Needs at least one start. Seven values give the sorted one at index 3; four give the mean of
    /// those at 1 and 2.
    /// </summary>
    private static double Median(List<Start> starts, Func<Start, double> figure)
    {
        var sorted = starts.Select(figure).Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// The first three fields of this Linux file are the 1, 5 and 15 minute averages.
    /// </summary>
    private static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
}
