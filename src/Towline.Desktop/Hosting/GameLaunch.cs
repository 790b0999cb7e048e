using Towline.Core;
using Towline.Content.Levels;
using Towline.Content.Preview;
using Towline.Desktop.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Services;
using Towline.Session;

namespace Towline.Desktop.Hosting;

/// <summary>
/// The content the command line names, checked (<see cref="Check"/>) before anything is written anywhere,
/// then built (<see cref="Start"/>) into the game the host runs.
/// </summary>
internal sealed class GameLaunch
{
    private readonly HostOptions _options;
    private readonly ConfigDefinition _definition;
    private readonly List<LevelDefinition> _levels;

    private GameLaunch(HostOptions options, ConfigDefinition definition, List<LevelDefinition> levels)
    {
        _options = options;
        _definition = definition;
        _levels = levels;
    }

    /// <summary>Reads and checks the content; on faults writes one line per fault to <paramref name="error"/> and returns null.</summary>
    public static GameLaunch? Check(HostOptions options, TextWriter error)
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
        return new GameLaunch(options, definition, levels);
    }

    /// <summary>The trace file the run writes, if any: a level preview plays no run.</summary>
    public string? TracePath => _options.Game.Preview is null ? _options.Game.TracePath : null;

    /// <summary>
    /// A seed no other start had: a new GUID's random bits, which come from the kernel (the crypto generator would
    /// load the system's crypto library for this alone, some MB resident and its loading time). Its two halves are
    /// combined so the few bits a GUID fixes do not fix bits of the seed.
    /// </summary>
    private static long FreshSeed()
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);
        return BitConverter.ToInt64(bytes[..8]) ^ BitConverter.ToInt64(bytes[8..]);
    }

    /// <summary>
    /// Opens the trace and starts building the content on another thread, so the build overlaps opening the
    /// window; the game made waits for it. Null, with one line to <paramref name="error"/>, if the trace cannot be opened.
    /// </summary>
    public GameFactory? Start(TextWriter output, TextWriter error, StartSteps steps)
    {
        var game = _options.Game;
        TextWriter? trace = null;
        if (TracePath is { } tracePath)
        {
            try
            {
                trace = OutputFile.OpenText("--trace", tracePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"towline: --trace {tracePath}: cannot be written ({e.Message})");
                return null;
            }
        }
        var definition = _definition;
        var levels = _levels;
        var build = Task.Run(() =>
        {
            using var step = steps.Begin("content_build");
            return ContentLoader.Build(definition, levels);
        });
        return (options, preferences) =>
        {
            Config config;
            using (steps.Begin("content_build_wait")) config = build.GetAwaiter().GetResult();
            var scene = new GameScene();
            // Without --seed every start plays its own game (past the level list, its own random levels).
            var seed = options.Seed ?? FreshSeed();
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
                Seed = seed,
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
