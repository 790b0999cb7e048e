using Towline.Desktop.Diagnostics;
using Towline.Desktop.Hosting;
using Towline.Desktop.Scenes;
using Towline.Engine;
using Towline.Engine.Storage;

namespace Towline.Desktop;

internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error, ownsProcess: true);

    /// <summary>
    /// The whole program on the given streams; returns the exit code. Only the program's own process
    /// (<paramref name="ownsProcess"/>) keeps a JIT profile: a test host's runs would overwrite each other's.
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, bool ownsProcess = false)
    {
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
        var dataFolder = DataFolder.Resolve(options.DataDirectory);
        if (ownsProcess) JitProfile.Start(dataFolder);
        if (!options.Headless && !DisplayProbe.HasDisplay(out var reason))
        {
            error.WriteLine($"towline: {reason}; running headless");
            options.Headless = true;
        }
        if (options.Seed is { } seed) GameRandom.Seed(seed);

        GameFactory createGame = TestScenes.Build;
        if (options.TestScene == TestSceneNames.LooksCompare) options.Game.Autoplay = true;
        if (options.TestScene is null or TestSceneNames.LooksCompare)
        {
            if (GameLaunch.Prepare(options, output, error) is not { } game) return GameLaunch.ContentExitCode;
            createGame = game;
        }
        var preferences = new PreferenceStore(dataFolder);
        if (options.TestScene == TestSceneNames.Objects300Compare && !options.Headless) return new BareDrawLoop(options).Run(createGame(options, preferences));
        if (options.TestScene == TestSceneNames.LooksCompare && !options.Headless) return new LooksComparison(options, preferences).Run(createGame);
        return options.Headless
            ? new HeadlessHost(options, preferences).Run(createGame)
            : new WindowHost(options, preferences).Run(createGame);
    }
}
