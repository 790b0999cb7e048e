using Towline.Engine.Tasks;

namespace Towline.Core;

/// <summary>Chooses the level to play (in list order, then at random) and has it built.</summary>
public sealed class LevelLauncher
{
    private readonly LevelCreator _levelCreator;
    private readonly SaveSystem _saveSystem;
    private readonly Config _config;

    // The LevelIndex whose random level was drawn when the run before it ended; -1 when none is.
    private int _drawnAheadFor = -1;

    public LevelLauncher(LevelCreator levelCreator, SaveSystem saveSystem, Config config)
    {
        _levelCreator = levelCreator;
        _saveSystem = saveSystem;
        _config = config;
    }

    public void StartLevel()
    {
        SortLevels();
        _levelCreator.CreateLevel();
        CollectAfterTheBuild();
    }

    /// <summary>Builds the level already chosen, so a restart replays a randomly drawn level too.</summary>
    public void RestartLevel()
    {
        _levelCreator.CreateLevel();
        CollectAfterTheBuild();
    }

    /// <summary>
    /// A run was completed (<c>LevelIndex</c> has moved on): the level that comes next is chosen now, a random
    /// one drawn already past the list, and its template is built on another thread while the popup is up, so
    /// the level change finds it ready.
    /// </summary>
    public void PrepareNext()
    {
        var save = _saveSystem.GetSaveData;
        if (save.LevelIndex > _config.LevelPrefabs.Count - 1)
        {
            save.LevelSortIndex = _levelCreator.Random.Range(0, _config.LevelPrefabs.Count);
            _drawnAheadFor = save.LevelIndex;
        }
        _config.LevelPrefabs.BuildAhead(save.LevelIndex <= _config.LevelPrefabs.Count - 1 ? save.LevelIndex : save.LevelSortIndex);
    }

    /// <summary>Debug step; saved only with the next save.</summary>
    public void NextLevel()
    {
        var save = _saveSystem.GetSaveData;
        save.LevelIndex = SaveLimits.NextLevelIndex(save.LevelIndex);
        SortLevels();
        _levelCreator.CreateLevel();
    }

    /// <summary>Debug step; does nothing at the first level.</summary>
    public void PreviousLevel()
    {
        var save = _saveSystem.GetSaveData;
        if (save.LevelIndex == 0) return;
        save.LevelIndex -= 1;
        SortLevels();
        _levelCreator.CreateLevel();
    }

    /// <summary>The level to play: the next in the list, or past it one at random (drawn ahead when the last run was completed).</summary>
    public void SortLevels()
    {
        var save = _saveSystem.GetSaveData;
        var count = _config.LevelPrefabs.Count;
        if (save.LevelIndex <= count - 1) save.LevelSortIndex = save.LevelIndex;
        else if (_drawnAheadFor != save.LevelIndex) save.LevelSortIndex = _levelCreator.Random.Range(0, count);
        _drawnAheadFor = -1;
    }

    /// <summary>
    /// The level change is the loading moment: what the builds left for collection (the templates built
    /// ahead, the old level) is collected in the frame after it, before play starts, so no collection
    /// falls in the run. The young generation only: about a millisecond.
    /// </summary>
    private static async Flow CollectAfterTheBuild()
    {
        await Wait.NextFrame();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }
}
