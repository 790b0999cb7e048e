using Towline.Engine.Scene;
using Towline.Engine.Tasks;
using Towline.Track;
using Towline.Ui;

namespace Towline.Core;

/// <summary>
/// The hub of a run: the five game events and the game state. Builds the first level while the scene is
/// composed, saves progress on completion and shows the end-of-run popups after a delay.
/// </summary>
/// <remarks>
/// The events are plain delegate fields: attach with +=, detach with -=, raise with ?.Invoke().
/// A raise runs the callbacks attached when it began, in attach order.
/// </remarks>
public sealed class GameManager : Component
{
    public Action? OnStart;
    public Action? OnRestart;
    public Action? OnPlaying;
    public Action? OnComplete;
    public Action? OnFailed;

    // Set by Construct, which the container calls before anything else uses the manager.
    private SaveSystem _saveSystem = null!;
    private LevelLauncher _levelLauncher = null!;
    private UIMediator _uiMediator = null!;
    private Config _config = null!;
    private GameState _gameState = GameState.Start;

    public GameState GameState => _gameState;

    public void Construct(SaveSystem saveSystem, LevelLauncher levelLauncher, UIMediator mediator, Config config)
    {
        _saveSystem = saveSystem;
        _levelLauncher = levelLauncher;
        _uiMediator = mediator;
        _config = config;
        Initialize();
    }

    public void Initialize()
    {
        _saveSystem.Load();
        OnStart += StartEventInitialize;
        OnComplete += CompeleteEventInitialize;
        OnComplete += MoveFinishCubeUp;
        OnFailed += FailedEventInitialize;
        OnRestart += _levelLauncher.RestartLevel;
        OnPlaying += PlayingState;
        OnStart?.Invoke();
    }

    public void StartEventInitialize()
    {
        _gameState = GameState.Start;
        _levelLauncher.StartLevel();
        _uiMediator.HideCompletePopup();
        _uiMediator.HideFailedPopup();
    }

    public void PlayingState() => _gameState = GameState.Playing;

    /// <summary>
    /// The player left the run from the pause panel, to play the level again from its start: the game stops
    /// playing. Nothing is saved and no event is raised; the restart that follows raises its own.
    /// </summary>
    public void LeaveRun()
    {
        if (_gameState == GameState.Playing) _gameState = GameState.Start;
    }

    public void CompeleteEventInitialize() => CompletionFlow();

    public void FailedEventInitialize() => FailureFlow();

    /// <summary>Raises the multiplier block entered last, if there is one and it still exists.</summary>
    public void MoveFinishCubeUp()
    {
        var finish = FinishEnd.CurrentFinish;
        if (finish.IsAlive()) finish!.MoveUp();
    }

    private async Flow CompletionFlow()
    {
        _gameState = GameState.Complete;
        var save = _saveSystem.GetSaveData;
        save.LevelIndex = SaveLimits.NextLevelIndex(save.LevelIndex);
        _saveSystem.Save();
        _levelLauncher.PrepareNext();
        await Wait.Milliseconds(_config.TimeToShowFinishUI);
        _uiMediator.ShowCompletePopup(1f);
    }

    private async Flow FailureFlow()
    {
        _gameState = GameState.Failed;
        await Wait.Milliseconds(_config.TimeToShowFinishUI);
        _uiMediator.ShowFailedPopup();
    }
}
