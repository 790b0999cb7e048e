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

    public void ResetLevel() => _levelLauncher.RestartLevel();

    public void GoToNextLevel() => _levelLauncher.NextLevel();

    public void GoToPreviousLevel() => _levelLauncher.PreviousLevel();
}
