using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>
/// The screens before and after a run: shows and hides the popups for the game manager, and turns taps on
/// the start-play, next-level and restart buttons into game events.
/// </summary>
public sealed class UIMediator : Component
{
    internal UIScaler _completePopup = null!;
    internal UIScaler _failedPopup = null!;
    internal StarsActivator _starsActivator = null!;
    internal Button _nextLevelButton = null!;
    internal Button _restartLevelButton = null!;
    internal Button _startPlayButton = null!;
    private GameManager _gameManager = null!;
    private SaveSystem _saveSystem = null!;

    private Action? _onStartGame;
    private Action? _onPlaying;
    private Action? _hideStars;

    public void Construct(GameManager gameManager, SaveSystem saveSystem, Config config)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
    }

    public void ShowCompletePopup(float progress)
    {
        _hideStars ??= _starsActivator.HideStars;
        _completePopup.Show(_hideStars, () => _starsActivator.ShowStars(progress));
    }

    public void ShowCompletePopup() => _completePopup.Show(null, null);

    public void ShowFailedPopup() => _failedPopup.Show(null, null);

    public void HideCompletePopup() => _completePopup.Hide();

    public void HideFailedPopup() => _failedPopup.Hide();

    /// <summary>The start screen as a level's start shows it, without raising an event: no end popup, the start-play button.</summary>
    public void ShowStartScreen()
    {
        if (_completePopup.SceneObject.ActiveSelf) _completePopup.Hide();
        if (_failedPopup.SceneObject.ActiveSelf) _failedPopup.Hide();
        OnStartGame();
        StartScreenShown?.Invoke();
    }

    /// <summary>Raised when the start screen is brought back without a game event (a debug action), for the screen's other parts.</summary>
    public event Action? StartScreenShown;

    // The first start event was raised during composition, before this: the start-play button is
    // visible in the scene from the beginning.
    protected override void OnFirstFrame()
    {
        _onStartGame = OnStartGame;
        _onPlaying = OnPlaying;
        _gameManager.OnStart += _onStartGame;
        _gameManager.OnPlaying += _onPlaying;
        _startPlayButton.AddClickListener(RaisePlaying);
        _nextLevelButton.AddClickListener(RaiseStart);
        _restartLevelButton.AddClickListener(RestartLevel);
    }

    protected override void OnDestroyed()
    {
        if (_onStartGame is null) return;
        _gameManager.OnStart -= _onStartGame;
        _gameManager.OnPlaying -= _onPlaying;
    }

    private void OnStartGame() => _startPlayButton.SceneObject.SetActive(true);

    private void OnPlaying() => _startPlayButton.SceneObject.SetActive(false);

    private void RaisePlaying() => _gameManager.OnPlaying?.Invoke();

    private void RaiseStart() => _gameManager.OnStart?.Invoke();

    /// <summary>The restart button's path: the popup hides and the start-play button shows before any restart handler runs.</summary>
    public void RestartLevel()
    {
        _failedPopup.Hide();
        OnStartGame();
        _gameManager.OnRestart?.Invoke();
    }
}
