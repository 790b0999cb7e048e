using Towline.Desktop.Diagnostics;
using Towline.Desktop.Hosting;
using Towline.Desktop.Scenes;
using Towline.Engine;
using Towline.Engine.Storage;

namespace Towline.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"towline: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.Help());
            return 0;
        }
        if (!options.Headless && !DisplayProbe.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"towline: {reason}; running headless");
            options.Headless = true;
        }
        if (options.Seed is { } seed) GameRandom.Seed(seed);

        var preferences = new PreferenceStore(DataFolder.Resolve(options.DataDirectory));
        GameFactory createGame = TestScenes.Build;
        if (options.TestScene == TestSceneNames.Objects300Compare && !options.Headless) return new BareDrawLoop(options).Run(createGame(options, preferences));
        return options.Headless
            ? new HeadlessHost(options, preferences).Run(createGame)
            : new WindowHost(options, preferences).Run(createGame);
    }
}
