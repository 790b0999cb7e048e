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
        if (!options.Headless && !DisplayProbe.HasDisplay(out var reason))
        {
            error.WriteLine($"towline: {reason}; running headless");
            options.Headless = true;
        }

        // Nothing is written anywhere before the options and the content are accepted.
        if (options.TestScene == TestSceneNames.LooksCompare) options.Game.Autoplay = true;
        var playsGame = options.TestScene is null or TestSceneNames.LooksCompare;
        var launch = playsGame ? GameLaunch.Check(options, error) : null;
        if (playsGame && launch is null) return ContentExitCode;
        var dataFolder = DataFolder.Resolve(options.DataDirectory);
        if (!StartPlaces.Check(options, launch?.TracePath, dataFolder, error)) return CommandLine.UsageExitCode;

        GameFactory createGame = TestScenes.Build;
        if (launch is not null)
        {
            if (launch.Start(output, error) is not { } game) return CommandLine.UsageExitCode;
            createGame = game;
        }
        var preferences = new PreferenceStore(dataFolder);
        if (options.TestScene == TestSceneNames.Objects300Compare && !options.Headless) return new BareDrawLoop(options).Run(createGame(options, preferences));
        if (options.TestScene == TestSceneNames.LooksCompare && !options.Headless) return new LooksComparison(options, preferences).Run(createGame);
        return options.Headless
            ? new HeadlessHost(options, preferences, error).Run(createGame)
            : new WindowHost(options, preferences).Run(createGame);
    }
}
