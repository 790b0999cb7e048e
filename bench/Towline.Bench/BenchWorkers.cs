using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Towline.Bench;

/// <summary>
/// The game's services are one per process, so a bench that plays many sessions shares them out among
/// worker processes of this same program. A worker is started as <c>COMMAND PART PARTS ARGS...</c> and
/// prints one line per thing it found; what the game logs (a saved record held to its bounds, say) goes
/// to its error stream and is counted apart.
/// </summary>
internal static class BenchWorkers
{
    public static int Count => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Runs <see cref="Count"/> workers of <paramref name="command"/>: every line they printed, worker by worker, and every line they logged.</summary>
    public static WorkerOutput Run(string command, params string[] args)
    {
        var workers = new Process[Count];
        var outputs = new Task<string>[workers.Length];
        var logged = new List<string>();
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = Start(command, i, workers.Length, args);
            workers[i].ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (logged) logged.Add(e.Data);
            };
            workers[i].BeginErrorReadLine();
            // Read while they run, so none waits on a full pipe.
            outputs[i] = workers[i].StandardOutput.ReadToEndAsync();
        }
        var lines = new List<string>();
        for (var i = 0; i < workers.Length; i++)
        {
            lines.AddRange(outputs[i].GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            workers[i].WaitForExit();
            if (workers[i].ExitCode != 0) throw new InvalidOperationException($"A {command} worker failed with exit code {workers[i].ExitCode}: {string.Join(Environment.NewLine, logged)}");
        }
        return new WorkerOutput(lines, logged);
    }

    private static Process Start(string command, int part, int parts, string[] args)
    {
        var program = Environment.ProcessPath!;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as `dotnet Towline.Bench.dll`, the worker needs the program's own file too.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(part.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(parts.ToString(CultureInfo.InvariantCulture));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException($"A {command} worker did not start.");
    }
}

/// <summary>What the workers printed, and what the game logged in them.</summary>
internal sealed record WorkerOutput(List<string> Lines, List<string> Logged);
