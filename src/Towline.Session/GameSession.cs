using System.Globalization;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Services;
using Towline.Track;

namespace Towline.Session;

/// <summary>
/// The game as the program runs it: the composed game scene, and around it what was asked for: the
/// autoplay bot, the event trace, the report of ended levels and a stop after some of them. A host calls
/// <see cref="Tick"/> once a frame and <see cref="Finish"/> at the end.
/// </summary>
public sealed class GameSession
{
    private readonly FrameLoop _loop;
    private readonly Config _config;
    private readonly SessionOptions _options;
    private readonly EventTrace? _trace;
    private readonly List<IRunWatcher> _watchers = new();
    private readonly List<LevelResult> _results = new();
    private readonly List<Resource> _pickups = new();
    private readonly List<Collider?> _pickupTriggers = new();
    private LevelPrefab? _level;
    private Car? _vehicle;
    private string _vehicleName = "";
    private int _levelNumber;
    private string _template = "";
    private int _moneyAtPlay;
    private double _playStartTime;
    private bool? _endedThisFrame;

    /// <summary>Builds the game scene into the loop's scene and composes it, which builds the first level.</summary>
    public GameSession(FrameLoop loop, Config config, PreferenceStore store, SessionOptions options)
    {
        _loop = loop;
        _config = config;
        _options = options;
        loop.Scene.Random.Seed(options.Seed);
        _trace = options.Trace is null ? null : new EventTrace(options.Trace);
        _trace?.Seeded(options.Seed);
        if (_trace is not null) _watchers.Add(_trace);
        if (options.Rules is not null) _watchers.Add(options.Rules);
        if (options.StartLevelIndex is { } levelIndex) StoreLevelIndex(store, levelIndex);
        // The rules count what analytics reports, so they need a journal to listen to.
        var journal = options.AnalyticsJournal ?? (options.Rules is null ? null : new EventJournal(null));
        Parts = GameSceneBuilder.Build(loop.Scene, config, store, journal);
        // Attached before composition, so the start event that composition raises is seen too.
        var game = Parts.GameManager;
        game.OnStart += OnStart;
        game.OnRestart += OnRestart;
        game.OnPlaying += OnPlaying;
        game.OnComplete += OnComplete;
        game.OnFailed += OnFailed;
        Parts.Compose();
        if (options.Autoplay) Bot = options.Careless ? new CarelessBot(Parts, options.Seed) : new AutoplayBot(Parts, config);
        options.Rules?.Watch(this, journal!);
        Watch();
    }

    public GameSceneParts Parts { get; }

    public FrameLoop Loop => _loop;

    /// <summary>The bot when autoplay was asked for; it then owns the pointer and the host must not write it.</summary>
    public IBot? Bot { get; }

    /// <summary>Whether the bot writes the pointer, so the host must not.</summary>
    public bool DrivesPointer => Bot is not null;

    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>The level limit is reached.</summary>
    public bool IsFinished => _options.LevelLimit > 0 && _results.Count >= _options.LevelLimit;

    /// <summary>Game events, level builds, vehicle swaps, pickups and ended runs seen so far.</summary>
    public long EventsSeen { get; private set; }

    private long Frame => _loop.Scene.Clock.FrameCount;

    /// <summary>One frame of the session at <paramref name="realDeltaSeconds"/>: the bot's input, the tick, then what the frame built, swapped and took, and the line of a level that ended in it.</summary>
    public void Tick(float realDeltaSeconds)
    {
        Bot?.BeforeFrame();
        _loop.Tick(realDeltaSeconds);
        Watch();
    }

    /// <summary>The closing line of the report, and the rest of the trace written out.</summary>
    public void Finish()
    {
        _trace?.Flush();
        if (_options.Report is not { } report) return;
        var completed = 0;
        var money = 0;
        var seconds = 0.0;
        foreach (var result in _results)
        {
            if (result.Completed) completed++;
            money += result.Money;
            seconds += result.RunSeconds;
        }
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: {_results.Count} levels ended, {completed} completed, {_results.Count - completed} failed; money {money} (total {save.Money}); run time {seconds:0.0} s; LevelIndex {save.LevelIndex}"));
        report.Flush();
    }

    private static void StoreLevelIndex(PreferenceStore store, int levelIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(levelIndex, SaveLimits.MaxLevelIndex);
        var saves = new SaveSystem(store);
        saves.Load();
        saves.GetSaveData.LevelIndex = levelIndex;
        saves.Save();
    }

    private void OnStart() => TellEvent("OnStart");

    private void OnRestart() => TellEvent("OnRestart");

    private void OnPlaying()
    {
        TellEvent("OnPlaying");
        _moneyAtPlay = ServiceLocator.SaveSystem!.GetSaveData.Money;
        _playStartTime = _loop.Scene.Clock.Time;
    }

    private void OnComplete() => Ended(completed: true);

    private void OnFailed() => Ended(completed: false);

    /// <summary>Runs first among the end handlers; the level's line waits for the end of the frame, when the wallet has paid.</summary>
    private void Ended(bool completed)
    {
        TellEvent(completed ? "OnComplete" : "OnFailed");
        // A second end in one run (a failure during the completion delay) is traced but not counted again.
        if (_endedThisFrame is not null || _playStartTime < 0) return;
        _endedThisFrame = completed;
    }

    private void Watch()
    {
        var level = ServiceLocator.LevelCreator?.CurrentLevel;
        if (!ReferenceEquals(level, _level) && level is not null) LevelBuilt(level);
        WatchVehicle();
        WatchPickups();
        if (_endedThisFrame is { } completed) Report(completed);
        var character = Character();
        for (var i = 0; i < _watchers.Count; i++) _watchers[i].FrameEnded(Frame, character);
    }

    /// <summary>An event is told after what the frame took and swapped so far, so the order within a frame is kept.</summary>
    private void TellEvent(string name)
    {
        WatchVehicle();
        WatchPickups();
        EventsSeen++;
        for (var i = 0; i < _watchers.Count; i++) _watchers[i].GameEvent(Frame, name);
    }

    private static CharacterSample Character()
    {
        var player = ServiceLocator.Player;
        if (!player.IsAlive()) return default;
        var movement = player!.PlayerMovement;
        return new CharacterSample(true, movement.Transform.Position, movement.Rb.Velocity.Length(), MovementModes.Of(movement));
    }

    private void LevelBuilt(LevelPrefab level)
    {
        _level = level;
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        _levelNumber = save.LevelIndex + 1;
        _template = _config.LevelPrefabs[save.LevelSortIndex].SceneObject.Name;
        _vehicle = ServiceLocator.Player?.Car;
        _vehicleName = _vehicle?.SceneObject.Name ?? "";
        _playStartTime = -1;
        EventsSeen++;
        for (var i = 0; i < _watchers.Count; i++) _watchers[i].LevelBuilt(Frame, _levelNumber, _template, _vehicleName);
        _pickups.Clear();
        _pickupTriggers.Clear();
        _loop.Scene.FindAll(_pickups);
        for (var i = 0; i < _pickups.Count; i++) _pickupTriggers.Add(_pickups[i].GetComponent<BoxCollider>());
    }

    private void WatchVehicle()
    {
        var car = ServiceLocator.Player?.Car;
        if (ReferenceEquals(car, _vehicle) || !car.IsAlive()) return;
        // The name is kept from when the vehicle was current: a gate may already have destroyed it.
        var from = _vehicleName;
        _vehicle = car;
        _vehicleName = car!.SceneObject.Name;
        EventsSeen++;
        for (var i = 0; i < _watchers.Count; i++) _watchers[i].VehicleSwap(Frame, from, _vehicleName, car.Transform.Position.X);
    }

    /// <summary>A pickup switches its trigger off when it is taken; nothing else does.</summary>
    private void WatchPickups()
    {
        for (var i = 0; i < _pickups.Count; i++)
        {
            var trigger = _pickupTriggers[i];
            if (trigger is null || trigger.Enabled) continue;
            // Seen once: the trigger stays off for the rest of the level.
            _pickupTriggers[i] = null;
            EventsSeen++;
            if (_watchers.Count == 0 || !_pickups[i].IsAlive()) continue;
            var centre = RoutePlanner.WorldBox(trigger).Center;
            var money = ServiceLocator.SaveSystem!.GetSaveData.Money;
            for (var w = 0; w < _watchers.Count; w++) _watchers[w].PickupTaken(Frame, _pickups[i].Count, centre.X, centre.Z, money);
        }
    }

    private void Report(bool completed)
    {
        _endedThisFrame = null;
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        var result = new LevelResult(_levelNumber, _template, completed, save.Money - _moneyAtPlay, save.Money, _loop.Scene.Clock.Time - _playStartTime);
        _results.Add(result);
        _playStartTime = -1;
        EventsSeen++;
        for (var i = 0; i < _watchers.Count; i++) _watchers[i].RunEnded(Frame, result);
        _options.Report?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {result.Number,3}  {result.Template,-14}  {(completed ? "completed" : "failed"),-9}  money {result.Money,6}  total {result.TotalMoney,7}  run {result.RunSeconds,5:0.0} s"));
    }
}
