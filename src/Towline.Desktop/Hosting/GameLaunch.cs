using Towline.Content.Levels;
using Towline.Content.Preview;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Core;
using Towline.Services;
using Towline.Session;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Loads the content the command line names and makes the game the host runs on it. The check and then the
/// build run on another thread from the start, so both overlap opening the window; the host admits the
/// game (waits for the check) before it shows anything, and a refused start shows nothing.
/// </summary>
internal sealed class GameLaunch
{
    /// <summary>Exit code of a start refused because the content has faults.</summary>
    public const int ContentExitCode = 2;

    private readonly HostOptions _options;
    private readonly TextWriter _output;
    private readonly Task<Checked> _check;
    private readonly Task<Config?> _build;

    /// <summary>What the check found: the lines that refuse the start (none: it may go on), and what the build needs.</summary>
    private sealed record Checked(List<string> Refusal, ConfigDefinition? Definition, List<LevelDefinition> Levels, TextWriter? Trace);

    private GameLaunch(HostOptions options, TextWriter output)
    {
        _options = options;
        _output = output;
        _check = Task.Run(Check);
        _build = _check.ContinueWith(
            static (check, _) => check.Result is { Refusal.Count: 0, Definition: { } definition } found ? ContentLoader.Build(definition, found.Levels) : null,
            null, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Starts checking, then building, the content on another thread.</summary>
    public static GameLaunch Start(HostOptions options, TextWriter output) => new(options, output);

    /// <summary>Waits for the check. On faults writes one line per fault to <paramref name="error"/> and returns false.</summary>
    public bool Admit(TextWriter error)
    {
        var refusal = _check.GetAwaiter().GetResult().Refusal;
        foreach (var line in refusal) error.WriteLine(line);
        return refusal.Count == 0;
    }

    private Checked Check()
    {
        var game = _options.Game;
        var folder = game.ContentFolder ?? ContentLoader.DefaultFolder;
        var faults = new List<ContentFault>();
        var definition = ContentLoader.Check(folder, faults, out var levels);
        var refusal = new List<string>();
        if (definition is null || faults.Count > 0)
        {
            foreach (var fault in faults) refusal.Add($"towline: {fault}");
            refusal.Add($"towline: the content in {folder} has {faults.Count} fault(s); not starting");
            return new Checked(refusal, null, levels, null);
        }
        if (game.Preview is { } preview && preview > levels.Count)
        {
            refusal.Add($"towline: --preview {preview}: there are only {levels.Count} levels");
            return new Checked(refusal, null, levels, null);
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
                refusal.Add($"towline: --trace {game.TracePath}: cannot be written ({e.Message})");
                return new Checked(refusal, null, levels, null);
            }
        }
        return new Checked(refusal, definition, levels, trace);
    }

    /// <summary>Makes the game on the built content, waiting for the build; only for a launch <see cref="Admit"/> let through.</summary>
    public HostedGame CreateGame(HostOptions options, PreferenceStore preferences)
    {
        var game = options.Game;
        var config = _build.GetAwaiter().GetResult() ?? throw new InvalidOperationException("The content was refused; there is no game to make.");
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
            Report = options.Headless ? _output : null,
            Trace = _check.Result.Trace,
            AnalyticsJournal = preferences.FilePath is { } file ? EventJournal.InDataFolder(Path.GetDirectoryName(file)!) : null,
        });
        var hosted = new HostedGame(loop, session);
        // Composed, and no object has had its first frame yet.
        DebugOptions.StartUp(hosted.DebugOptions);
        return hosted;
    }
}
