using Towline.Desktop.Diagnostics;
using Towline.Desktop.Hosting;
using Towline.Desktop.Scenes;
using Towline.Engine;
using Towline.Engine.Storage;

namespace Towline.Desktop;

internal static class Program
{
    /// <summary>Exit code of a start refused because the content has faults.</summary>
    public const int ContentExitCode = 2;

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
        if (!options.Headless && !DisplayProbe.HasDisplay(out var reason))
        {
            error.WriteLine($"towline: {reason}; running headless");
            options.Headless = true;
        }
        if (options.Seed is { } seed) GameRandom.Seed(seed);

        // Nothing is written anywhere before the options and the content are accepted.
        var launch = options.TestScene is null ? GameLaunch.Check(options, error) : null;
        if (options.TestScene is null && launch is null) return ContentExitCode;
        var dataFolder = DataFolder.Resolve(options.DataDirectory);
        if (!StartPlaces.Check(options, launch?.TracePath, dataFolder, error)) return CommandLine.UsageExitCode;
        if (ownsProcess) JitProfile.Start(dataFolder);

        GameFactory createGame = TestScenes.Build;
        if (launch is not null)
        {
            if (launch.Start(output, error) is not { } game) return CommandLine.UsageExitCode;
            createGame = game;
        }
        var preferences = new PreferenceStore(dataFolder);
        if (options.TestScene == TestSceneNames.Objects300Compare && !options.Headless) return new BareDrawLoop(options).Run(createGame(options, preferences));
        return options.Headless
            ? new HeadlessHost(options, preferences).Run(createGame)
            : new WindowHost(options, preferences).Run(createGame);
    }
}
