using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>The screens before and after a run: start-play button, completion and failure popups and their buttons.</summary>
public sealed class UIMediator : Component
{
    internal UIScaler? _completePopup;
    internal UIScaler? _failedPopup;
    private GameManager _gameManager = null!;
    private SaveSystem _saveSystem = null!;

    public void Construct(GameManager gameManager, SaveSystem saveSystem, Config config)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
    }

    public void ShowCompletePopup(float progress) => _completePopup?.Show(null, null);
    public void ShowCompletePopup() => _completePopup?.Show(null, null);
    public void ShowFailedPopup() => _failedPopup?.Show(null, null);
    public void HideCompletePopup() => _completePopup?.Hide();
    public void HideFailedPopup() => _failedPopup?.Hide();
}
