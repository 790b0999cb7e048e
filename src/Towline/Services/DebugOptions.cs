using Towline.Core;
using Towline.Engine.Diagnostics;

namespace Towline.Services;

/// <summary>The debug panel's level actions. One instance for the whole run of the program.</summary>
public sealed class DebugOptions
{
    private const string Levels = "Levels";

    private readonly Config _config;
    private readonly LevelLauncher _levelLauncher;

    public DebugOptions()
    {
        _config = ServiceLocator.Config ?? throw new InvalidOperationException("Debug options need the composed scene's Config.");
        _levelLauncher = ServiceLocator.LevelLauncher ?? throw new InvalidOperationException("Debug options need the composed scene's LevelLauncher.");
    }

    public static DebugOptions? Current { get; internal set; }

    /// <summary>Creates the instance once, after the first scene is composed, and lists it on the panel.</summary>
    public static void StartUp(DebugOptionsRegistry registry)
    {
        if (Current is not null) return;
        Current = new DebugOptions();
        registry.Add(Levels, nameof(ResetLevel), Current.ResetLevel);
        registry.Add(Levels, nameof(GoToNextLevel), Current.GoToNextLevel);
        registry.Add(Levels, nameof(GoToPreviousLevel), Current.GoToPreviousLevel);
    }

    public void ResetLevel()
    {
        BackToTheStartScreen();
        _levelLauncher.RestartLevel();
    }

    public void GoToNextLevel()
    {
        BackToTheStartScreen();
        _levelLauncher.NextLevel();
    }

    public void GoToPreviousLevel()
    {
        BackToTheStartScreen();
        _levelLauncher.PreviousLevel();
    }

    // A level rebuilt under a run in play, or under its end screen, would leave a skater standing still with
    // nothing to tap: the new level waits on its start screen instead. No game event is raised.
    private static void BackToTheStartScreen()
    {
        ServiceLocator.GameManager?.LeaveRun();
        ServiceLocator.UIMediator?.ShowStartScreen();
    }
}
