using Towline.Core;
using Towline.Desktop.Diagnostics;
using Towline.Desktop.Hosting;
using Towline.Desktop.Scenes;
using Towline.Engine.Storage;

namespace Towline.Desktop;

internal static class Program
{
    /// <summary>Exit code of a start refused because the content has faults.</summary>
    public const int ContentExitCode = 2;

    private static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program on the given streams; returns the exit code.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var steps = new StartSteps();
        // A run starts as a new process does, also when a test or a bench runs the program again in its own.
        ProcessState.Reset();
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            error.WriteLine($"towline: {problem}");
            error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            output.Write(CommandLine.Help());
            return 0;
        }
        if (options.AudioOutPath is not null && !options.Headless)
        {
            error.WriteLine("towline: --audio-out records a headless run; add --headless");
            return CommandLine.UsageExitCode;
        }
        var reason = "";
        using var display = options.Headless ? null : OpenDisplay(steps, out reason);
        if (!options.Headless && display is null)
        {
            error.WriteLine($"towline: {reason}; running headless");
            options.Headless = true;
        }

        if (options.TestScene == TestSceneNames.LooksCompare) options.Game.Autoplay = true;
        // From here on the content is checked, built and composed on another thread, while a window opens.
        using var start = StartUp.Begin(options, output, steps);
        if (options.Headless || options.TestScene is TestSceneNames.Objects300Compare or TestSceneNames.LooksCompare)
        {
            if (start.Admit(error) is { } refused) return refused;
            if (options.Headless) return new HeadlessHost(options, start.Preferences, error).Run((_, _) => start.Game);
            if (options.TestScene == TestSceneNames.Objects300Compare) return new BareDrawLoop(options).Run(start.Game);
            return new LooksComparison(options, start.Preferences).Run((_, _) => start.Game);
        }
        return new WindowHost(options, steps, display!).Run(start, error);
    }

    private static DisplayProbe? OpenDisplay(StartSteps steps, out string reason)
    {
        using var step = steps.Begin("display_probe");
        return DisplayProbe.Open(out reason);
    }
}
