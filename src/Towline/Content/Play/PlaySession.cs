using System.Globalization;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Runner;
using Towline.Services;
using Towline.Track;

namespace Towline.Content.Play;

/// <summary>
/// The game as the program plays it: the composed game scene on loaded content, and around it what the
/// command line asked for: a start level, a stop after some levels, the autoplay bot, the trace and the
/// run report. The host calls <see cref="BeforeFrame"/> and <see cref="AfterFrame"/> around every tick.
/// </summary>
public sealed class PlaySession
{
    private readonly GameOptions _options;
    private readonly TextWriter _output;
    private readonly EventTrace? _trace;
    private readonly AutoplayBot? _bot;
    private readonly List<Resource> _pickups = new();
    private readonly List<BoxCollider?> _pickupTriggers = new();
    private readonly List<bool> _taken = new();
    private readonly List<LevelEnd> _ended = new();
    private long _frame;
    private LevelPrefab? _level;
    private Car? _vehicle;
    private int _levelNumber;
    private int _moneyAtStart;
    private double _playStartTime;
    private bool? _pendingEnd;

    public PlaySession(GameScene scene, Config config, PreferenceStore store, GameOptions options, TextWriter output, TextWriter? trace, EventJournal? analyticsJournal = null)
    {
        _options = options;
        _output = output;
        _trace = trace is null ? null : new EventTrace(trace);
        if (options.StartLevel is { } startLevel) StoreLevelIndex(store, startLevel);

        Parts = GameSceneBuilder.Build(scene, config, store, analyticsJournal);
        // Attached before composition, so the start event that composition raises is seen too.
        var game = Parts.GameManager;
        game.OnStart += () => Raised("OnStart");
        game.OnRestart += () => Raised("OnRestart");
        game.OnPlaying += OnPlaying;
        game.OnComplete += () => Ended(completed: true);
        game.OnFailed += () => Ended(completed: false);
        Parts.Compose();
        if (options.Autoplay) _bot = new AutoplayBot(Parts);
        Watch();
    }

    public GameSceneParts Parts { get; }

    public IReadOnlyList<LevelEnd> EndedLevels => _ended;

    /// <summary>The level limit is reached: the host stops.</summary>
    public bool IsFinished => _options.LevelLimit > 0 && _ended.Count >= _options.LevelLimit;

    /// <summary>Whether the bot writes the pointer, so the host must not.</summary>
    public bool DrivesPointer => _bot is not null;

    public void BeforeFrame() => _bot?.BeforeFrame();

    public void AfterFrame()
    {
        _frame++;
        Watch();
    }

    /// <summary>The run is over: the report's closing line (when it reports) and the rest of the trace.</summary>
    public void Finish()
    {
        _trace?.Flush();
        if (!_options.Report) return;
        var completed = 0;
        var seconds = 0.0;
        foreach (var end in _ended)
        {
            if (end.Completed) completed++;
            seconds += end.RunSeconds;
        }
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: {_ended.Count} levels ended, {completed} completed, {_ended.Count - completed} failed; run time {seconds:0.0} s; money {save.Money}; stored LevelIndex {save.LevelIndex}"));
    }

    private static void StoreLevelIndex(PreferenceStore store, int levelIndex)
    {
        var saves = new SaveSystem(store);
        saves.Load();
        saves.GetSaveData.LevelIndex = levelIndex;
        saves.Save();
    }

    private void Raised(string name) => _trace?.GameEvent(_frame, name);

    private void OnPlaying()
    {
        Raised("OnPlaying");
        _moneyAtStart = ServiceLocator.SaveSystem!.GetSaveData.Money;
        _playStartTime = Parts.Scene.Clock.Time;
    }

    /// <summary>Runs first among the end handlers; the line is written after the frame, once the wallet has paid.</summary>
    private void Ended(bool completed)
    {
        Raised(completed ? "OnComplete" : "OnFailed");
        _pendingEnd = completed;
        _ended.Add(new LevelEnd(_levelNumber, _level?.Name ?? "", completed, 0, 0, Parts.Scene.Clock.Time - _playStartTime));
    }

    private void Watch()
    {
        var level = ServiceLocator.LevelCreator?.CurrentLevel;
        if (!ReferenceEquals(level, _level) && level is not null) LevelBuilt(level);
        WatchVehicle();
        WatchPickups();
        if (_pendingEnd is not null) ReportEnd();
    }

    private void LevelBuilt(LevelPrefab level)
    {
        _level = level;
        _vehicle = null;
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        _levelNumber = save.LevelIndex + 1;
        _trace?.LevelBuilt(_frame, save.LevelIndex, save.LevelSortIndex, level.Name);
        _pickups.Clear();
        _pickupTriggers.Clear();
        _taken.Clear();
        Parts.Scene.FindAll(_pickups);
        for (var i = 0; i < _pickups.Count; i++)
        {
            _pickupTriggers.Add(_pickups[i].GetComponent<BoxCollider>());
            _taken.Add(false);
        }
        _bot?.LevelBuilt(level);
    }

    private void WatchVehicle()
    {
        var car = ServiceLocator.Player?.Car;
        if (ReferenceEquals(car, _vehicle) || car is null || !car.IsAlive()) return;
        var first = _vehicle is null;
        _vehicle = car;
        if (!first) _trace?.VehicleSwap(_frame, car.Name, car.Transform.Position.X);
    }

    private void WatchPickups()
    {
        for (var i = 0; i < _pickups.Count; i++)
        {
            if (_taken[i] || !_pickups[i].IsAlive()) continue;
            if (_pickupTriggers[i] is not { Enabled: false }) continue;
            _taken[i] = true;
            var position = _pickups[i].Transform.Position;
            _trace?.PickupTaken(_frame, _pickups[i].Count, position.X, position.Z);
        }
    }

    private void ReportEnd()
    {
        var completed = _pendingEnd!.Value;
        _pendingEnd = null;
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        var end = _ended[^1] with { RunMoney = save.Money - _moneyAtStart, TotalMoney = save.Money };
        _ended[^1] = end;
        if (!_options.Report) return;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {end.Number,3}  {end.Template,-12}  {(completed ? "completed" : "failed"),-9}  money {end.RunMoney,5}  total {end.TotalMoney,6}  run {end.RunSeconds,5:0.0} s"));
    }
}
