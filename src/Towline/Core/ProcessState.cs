using Towline.Services;
using Towline.Track;

namespace Towline.Core;

/// <summary>
/// What the game keeps for the whole process rather than in its scene: the service registry
/// (<see cref="ServiceLocator"/>), the finish block entered last (<see cref="FinishEnd.CurrentFinish"/>) and
/// the debug panel's options (<see cref="DebugOptions.Current"/>). A run of the program starts with
/// <see cref="Reset"/>, so a host that runs the program more than once in one process (the tests, the
/// benches) starts each run as a new process would. Everything else lives in the scene.
/// </summary>
public static class ProcessState
{
    /// <summary>Everything as a new process has it: no services, no finish block, no debug options.</summary>
    public static void Reset()
    {
        ServiceLocator.SaveSystem = null;
        ServiceLocator.LevelLauncher = null;
        ServiceLocator.Config = null;
        ServiceLocator.GameManager = null;
        ServiceLocator.LevelCreator = null;
        ServiceLocator.UIMediator = null;
        ServiceLocator.Money = null;
        ServiceLocator.Player = null;
        ServiceLocator.ExperienceSystem = null;
        ServiceLocator.Feedback = null;
        FinishEnd.CurrentFinish = null;
        DebugOptions.Current = null;
    }
}
