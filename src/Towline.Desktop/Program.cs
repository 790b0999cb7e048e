using Towline.Core;
using Towline.Desktop.Diagnostics;
using Towline.Desktop.Hosting;
using Towline.Desktop.Scenes;
using Towline.Engine.Storage;

namespace Towline.Desktop;

internal static class Program
{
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
        // The content is checked and built on another thread while the window opens.
        var launch = options.TestScene is null ? GameLaunch.Start(options, output) : null;
        var dataFolder = DataFolder.Resolve(options.DataDirectory);
        if (!options.Headless && !DisplayProbe.HasDisplay(out var reason))
        {
            error.WriteLine($"towline: {reason}; running headless");
            options.Headless = true;
        }
        GameFactory createGame = launch is null ? TestScenes.Build : launch.CreateGame;
        bool Admit() => launch?.Admit(error) ?? true;
        var preferences = new PreferenceStore(dataFolder);
        if (options.TestScene == TestSceneNames.Objects300Compare && !options.Headless) return new BareDrawLoop(options).Run(createGame(options, preferences));
        if (options.Headless) return Admit() ? new HeadlessHost(options, preferences).Run(createGame) : GameLaunch.ContentExitCode;
        return new WindowHost(options, preferences).Run(createGame, Admit);
    }
}
