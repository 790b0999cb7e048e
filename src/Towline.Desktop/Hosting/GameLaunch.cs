using Towline.Content.Levels;
using Towline.Content.Preview;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Services;
using Towline.Session;

namespace Towline.Desktop.Hosting;

/// <summary>Loads the content the command line names and makes the game the host runs on it.</summary>
internal static class GameLaunch
{
    /// <summary>Exit code of a start refused because the content has faults.</summary>
    public const int ContentExitCode = 2;

    /// <summary>
    /// Checks the content, then starts building it on another thread, so the build overlaps opening the window;
    /// the game made waits for it. On faults writes one line per fault to <paramref name="error"/> and returns null.
    /// </summary>
    public static GameFactory? Prepare(HostOptions options, TextWriter output, TextWriter error)
    {
        var game = options.Game;
        var folder = game.ContentFolder ?? ContentLoader.DefaultFolder;
        var faults = new List<ContentFault>();
        var definition = ContentLoader.Check(folder, faults, out var levels);
        if (definition is null || faults.Count > 0)
        {
            foreach (var fault in faults) error.WriteLine($"towline: {fault}");
            error.WriteLine($"towline: the content in {folder} has {faults.Count} fault(s); not starting");
            return null;
        }
        if (game.Preview is { } preview && preview > levels.Count)
        {
            error.WriteLine($"towline: --preview {preview}: there are only {levels.Count} levels");
            return null;
        }
        TextWriter? trace = null;
        if (game.TracePath is not null && game.Preview is null)
        {
            try
            {
                trace = new StreamWriter(game.TracePath, append: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"towline: --trace {game.TracePath}: cannot be written ({e.Message})");
                return null;
            }
        }
        var build = Task.Run(() => ContentLoader.Build(definition, levels));
        return (_, preferences) =>
        {
            var config = build.GetAwaiter().GetResult();
            var scene = new GameScene();
            if (options.Seed is { } seed) scene.Random.Seed(seed);
            var loop = new FrameLoop(scene, preferences);
            if (game.Preview is { } number)
            {
                LevelPreview.Build(scene, config, number - 1);
                return new HostedGame(loop);
            }
            var session = new GameSession(loop, config, preferences, new SessionOptions
            {
                StartLevelIndex = game.StartLevel,
                Autoplay = game.Autoplay,
                Careless = game.Careless,
                BotSeed = options.Seed ?? 0,
                LevelLimit = game.LevelLimit,
                // Only the headless run reports; a window shows the game itself.
                Report = options.Headless ? output : null,
                Trace = trace,
                AnalyticsJournal = preferences.FilePath is { } file ? EventJournal.InDataFolder(Path.GetDirectoryName(file)!) : null,
            });
            var hosted = new HostedGame(loop, session);
            // Composed, and no object has had its first frame yet.
            DebugOptions.StartUp(hosted.DebugOptions);
            return hosted;
        };
    }
}
