/*
 * Turns the game's start, restart, failure and completion events into progression events for the
 * analytics client, and gets the social SDK going. The constructor stores its services first
 * because the three calls after that use them. From then on each game event reads the saved level
 * index, works out the level number and ends in one private method that formats and sends it.
 */
using System.Globalization;
using Towline.Core;

namespace Towline.Services;

/// <summary>Reports level starts, failures and completions, and starts the social SDK.</summary>
public sealed class AnalyticsManager
{
    private readonly GameManager _gameManager;
    private readonly SaveSystem _saveSystem;
    private readonly IAnalyticsClient _analytics;
    private readonly ISocialSdk _socialSdk;

    public AnalyticsManager(GameManager gameManager, SaveSystem saveSystem, IAnalyticsClient analytics, ISocialSdk socialSdk)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        _analytics = analytics;
        _socialSdk = socialSdk;
        _analytics.Initialize();
        InitSocialSdk();
        SubsribeEvent();
    }

    public void InitSocialSdk()
    {
        // An SDK that is already up is only activated. Otherwise activation waits for the
        // callback, which checks IsInitialized again before activating.
        if (_socialSdk.IsInitialized) _socialSdk.ActivateApp();
        else _socialSdk.Init(InitCallback);
    }

    public void InitCallback()
    {
        if (_socialSdk.IsInitialized) _socialSdk.ActivateApp();
    }

    public void SubsribeEvent()
    {
        _gameManager.OnStart += OnStart;
        _gameManager.OnRestart += OnRestart;
        _gameManager.OnComplete += Completed;
        _gameManager.OnFailed += OnFailed;
    }

    public void LevelStartEvent(int currentLevelIndex) => Send(ProgressionStatus.Start, currentLevelIndex);

    public void LevelFailedEvent(int currentLevelIndex) => Send(ProgressionStatus.Fail, currentLevelIndex);

    public void LevelCompleteEvent(int currentLevelIndex) => Send(ProgressionStatus.Complete, currentLevelIndex);

    /// <summary>
    /// A level in play is numbered one above the saved index: index 4 goes out as "Level - 5".
    /// Completed sends the raised index 5 unchanged, so a level's start and completion carry the
    /// same number.
    /// </summary>
    public void OnStart() => LevelStartEvent(_saveSystem.GetSaveData.LevelIndex + 1);

    public void OnRestart() => LevelStartEvent(_saveSystem.GetSaveData.LevelIndex + 1);

    // The completion flow has already counted the level, so the current index is the finished level's number.
    public void Completed() => LevelCompleteEvent(_saveSystem.GetSaveData.LevelIndex);

    public void OnFailed() => LevelFailedEvent(_saveSystem.GetSaveData.LevelIndex + 1);

    private void Send(ProgressionStatus status, int levelNumber) =>
        _analytics.SendProgressionEvent(status, string.Format(CultureInfo.InvariantCulture, "Level - {0}", levelNumber));
}
