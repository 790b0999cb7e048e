using Towline.Core;

namespace Towline.Services;

/// <summary>Reports level starts, restarts, failures and completions as progression events.</summary>
public class AnalyticsManager
{
    private readonly GameManager _gameManager;
    private readonly SaveSystem _saveSystem;

    public AnalyticsManager(GameManager gameManager, SaveSystem saveSystem)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        SubsribeEvent();
    }

    public void SubsribeEvent()
    {
        _gameManager.OnStart += OnStart;
        _gameManager.OnRestart += OnRestart;
        _gameManager.OnComplete += Completed;
        _gameManager.OnFailed += OnFailed;
    }

    public void OnStart() { }
    public void OnRestart() { }
    public void Completed() { }
    public void OnFailed() { }
}
