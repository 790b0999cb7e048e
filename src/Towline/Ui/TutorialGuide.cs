using Towline.Core;
using Towline.Runner;
using Towline.Ui.Shop;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;

namespace Towline.Ui;

/// <summary>
/// Shows the tutorial hand on the start screen until the player has steered once: the first drag (or
/// steering key) during play hides it for good and saves that the tutorial is done. A run that ends before that
/// takes the hand away with it, so it never covers the end-of-run popups; the shop takes it away while it is open.
/// </summary>
public sealed class TutorialGuide : Component
{
    internal Tutorial? _tutorial;
    internal ShopPanel? _shop;
    private GameManager? _gameManager;
    private SaveSystem? _saveSystem;
    private Config? _config;

    protected override void OnFirstFrame()
    {
        _gameManager = ServiceLocator.GameManager!;
        _saveSystem = ServiceLocator.SaveSystem!;
        _config = ServiceLocator.Config!;
        _gameManager.OnStart += ShowUntilLearned;
        _gameManager.OnRestart += ShowUntilLearned;
        _gameManager.OnComplete += Hide;
        _gameManager.OnFailed += Hide;
        if (_shop is not null)
        {
            _shop.Opened += Hide;
            _shop.Closed += ShowUntilLearned;
        }
        ShowOnceTheHandIsReady();
    }

    protected override void OnDestroyed()
    {
        if (_gameManager is null) return;
        _gameManager.OnStart -= ShowUntilLearned;
        _gameManager.OnRestart -= ShowUntilLearned;
        _gameManager.OnComplete -= Hide;
        _gameManager.OnFailed -= Hide;
        if (_shop is null) return;
        _shop.Opened -= Hide;
        _shop.Closed -= ShowUntilLearned;
    }

    protected override void OnFrame()
    {
        if (!_tutorial!.IsTutorialActive || _gameManager!.GameState != GameState.Playing) return;
        var pointer = Pointer;
        var dragged = pointer.IsHeld && pointer.Movement.LengthSquared() != 0;
        if (!dragged && KeySteering.ScreenSteering(Keyboard, Gamepad, out _) == 0) return;
        _tutorial.HideTutorial();
        _saveSystem!.GetSaveData.IsTutorialComplete = true;
        _saveSystem.Save();
    }

    // The hand hides itself at its own first frame; show it after that.
    private async Flow ShowOnceTheHandIsReady()
    {
        await Wait.NextFrame();
        ShowUntilLearned();
    }

    private void Hide()
    {
        if (_tutorial!.IsTutorialActive) _tutorial.HideTutorial();
    }

    private void ShowUntilLearned()
    {
        if (_saveSystem!.GetSaveData.IsTutorialComplete) return;
        _tutorial!.ShowBaseTutorial(_config!.TutorialType);
    }
}
