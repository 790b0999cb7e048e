using Towline.Desktop.Diagnostics;
using Towline.Desktop.Scenes;
using Towline.Engine.Storage;
using Towline.Session;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Everything a start does before its first frame that needs no window, on another thread from the moment the
/// command line is read, so that it overlaps opening the window: the content checked; only once it passes, the
/// output files and the data folder checked (nothing is written anywhere before that), the preferences read, the
/// content built and the game composed. The host waits for <see cref="Admit"/> before it shows anything.
/// </summary>
internal sealed class StartUp : IDisposable
{
    private readonly HostOptions _options;
    private readonly TextWriter _output;
    private readonly StartSteps _steps;
    private string _refusal = "";
    private readonly Task<int?> _admission;
    private readonly Task<HostedGame?> _game;
    private PreferenceStore? _preferences;
    private DataFolderLock? _folderLock;
    private GameFactory? _createGame;

    private StartUp(HostOptions options, TextWriter output, StartSteps steps)
    {
        _options = options;
        _output = output;
        _steps = steps;
        _admission = Task.Run(Check);
        _game = _admission.ContinueWith(static (admission, state) => admission.Result is null ? ((StartUp)state!).Compose() : null,
            this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Starts the work; <paramref name="options"/> must be final (the display probed).</summary>
    public static StartUp Begin(HostOptions options, TextWriter output, StartSteps steps) => new(options, output, steps);

    /// <summary>
    /// Waits for the checks. A refused start writes its reasons to <paramref name="error"/> and returns its exit
    /// code; null lets the game start.
    /// </summary>
    public int? Admit(TextWriter error)
    {
        var code = _admission.GetAwaiter().GetResult();
        error.Write(_refusal);
        return code;
    }

    /// <summary>Lets go of the data folder once the run is over, admitted or not.</summary>
    public void Dispose()
    {
        ((IAsyncResult)_game).AsyncWaitHandle.WaitOne();
        _folderLock?.Dispose();
    }

    /// <summary>The preference store, once <see cref="Admit"/> let the game start.</summary>
    public PreferenceStore Preferences => _preferences ?? throw new InvalidOperationException("The start was not admitted.");

    /// <summary>The composed game, waited for; once <see cref="Admit"/> let the game start.</summary>
    public HostedGame Game => _game.GetAwaiter().GetResult() ?? throw new InvalidOperationException("The start was not admitted.");

    private int? Check()
    {
        using var refusal = new StringWriter();
        using var step = _steps.Begin("content_check");
        try
        {
            return Check(refusal);
        }
        finally
        {
            _refusal = refusal.ToString();
        }
    }

    private int? Check(TextWriter refusal)
    {
        // The looks comparison plays the game too.
        var playsGame = _options.TestScene is null or TestSceneNames.LooksCompare;
        var launch = playsGame ? GameLaunch.Check(_options, refusal) : null;
        if (playsGame && launch is null) return Program.ContentExitCode;
        var dataFolder = DataFolder.Resolve(_options.DataDirectory);
        if (!StartPlaces.Check(_options, launch?.TracePath, dataFolder, refusal)) return CommandLine.UsageExitCode;
        _folderLock = DataFolderLock.Take(dataFolder);
        if (_folderLock is null)
        {
            refusal.WriteLine($"towline: the data folder {dataFolder} is in use by another copy of the game; close that one first, or choose another folder with --data-dir");
            return CommandLine.UsageExitCode;
        }
        _createGame = TestScenes.Build;
        if (launch is not null)
        {
            if (launch.Start(_output, refusal, _steps) is not { } game) return CommandLine.UsageExitCode;
            _createGame = game;
        }
        _preferences = new PreferenceStore(dataFolder);
        return null;
    }

    private HostedGame Compose()
    {
        HostedGame game;
        using (_steps.Begin("compose")) game = _createGame!(_options, _preferences!);
        using var step = _steps.Begin("collect");
        // The garbage of building and composing goes now, while the window is still opening and managed code
        // runs on this thread alone, rather than staying in the process's memory beside the window's.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return game;
    }
}
