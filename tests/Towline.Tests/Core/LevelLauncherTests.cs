/*
 * Checks which template the level launcher builds for a saved level index, and what a build
 * replaces and resets. ComposeAt seeds the index and composes the game, which builds the first
 * level by itself; the tests then start, step or restart levels through the launcher held by
 * ServiceLocator. Results are read from the save data, the level creator's current level and the
 * player found in the scene.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Runner;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;

namespace Towline.Tests.Core;

public class LevelLauncherTests
{
    /// <summary>
    /// The default config has five levels, so indexes 0 to 4 lie within the list and 5 is the first
    /// past it. The doubled braces print as single ones: index 3 gives {"LevelIndex":3}.
    /// </summary>
    private static GameHarness ComposeAt(int levelIndex, Config? config = null)
    {
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, $"{{\"LevelIndex\":{levelIndex}}}");
        return GameHarness.Compose(config ?? FixtureContent.Config(levelCount: 5), store);
    }

    /// <summary>
    /// Looked up at each use, because the locator is static and each composed game brings its own
    /// launcher; a cached one could belong to an earlier test.
    /// </summary>
    private static LevelLauncher Launcher => ServiceLocator.LevelLauncher!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void StartLevel_WithinTheList_BuildsTemplatesInOrder(int levelIndex)
    {
        var game = ComposeAt(levelIndex);

        Assert.Equal(levelIndex, game.Save.LevelSortIndex);
        Assert.Equal($"Level{levelIndex}", game.LevelCreator.CurrentLevel!.Name);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void StartLevel_PastTheList_DrawsARandomTemplateEveryTime(int levelIndex)
    {
        var game = ComposeAt(levelIndex);
        var drawn = new HashSet<int>();

        // If the draw is even, 30 draws from five templates come out all the same with a chance of
        // one in 5 to the power 29, so the final check does not fail by bad luck.
        for (var i = 0; i < 30; i++)
        {
            Launcher.StartLevel();
            var sort = game.Save.LevelSortIndex;
            Assert.InRange(sort, 0, 4);
            Assert.Equal($"Level{sort}", game.LevelCreator.CurrentLevel!.Name);
            drawn.Add(sort);
        }

        Assert.True(drawn.Count > 1, "every start past the list draws again");
    }

    [Fact]
    public void PreviousLevel_AtTheFirstLevel_ChangesAndBuildsNothing()
    {
        var game = ComposeAt(0);
        var level = game.LevelCreator.CurrentLevel!;

        Launcher.PreviousLevel();

        Assert.Equal(0, game.Save.LevelIndex);
        // The name alone would prove nothing, as a rebuilt first level is called Level0 too; the
        // same object shows that nothing was built.
        Assert.Same(level, game.LevelCreator.CurrentLevel);
        Assert.True(level.IsAlive());
    }

    [Fact]
    public void NextAndPreviousLevel_StepAndBuild_ButLeaveTheStoreAloneUntilTheNextSave()
    {
        var game = ComposeAt(2);
        // Taken after composition, so that anything written while the first level was built does
        // not count. The index then goes from 2 to 3, back to 2 and on to 1.
        var stored = game.StoredRecord;

        Launcher.NextLevel();
        Assert.Equal((3, "Level3"), (game.Save.LevelIndex, game.LevelCreator.CurrentLevel!.Name));
        Launcher.PreviousLevel();
        Launcher.PreviousLevel();
        Assert.Equal((1, "Level1"), (game.Save.LevelIndex, game.LevelCreator.CurrentLevel!.Name));

        Assert.Equal(stored, game.StoredRecord);
        ServiceLocator.SaveSystem!.Save();
        Assert.Contains("{\"LevelIndex\":1,\"LevelSortIndex\":1,", game.StoredRecord);
    }

    [Fact]
    public void CreateLevel_ResetsTheRunFromTheTemplate_AndTiesTheRopeBetweenTheNewPivots()
    {
        var config = FixtureContent.Config(levelCount: 2, startingLevelIndex: 1);
        var game = ComposeAt(1, config);
        var experience = ServiceLocator.ExperienceSystem!;
        // Moves the experience away from its starting figures first; without this the reset
        // checked below would pass even if the restart did nothing.
        experience.ChangeExperienceCount(500);
        Assert.Equal(2, experience.Level);

        Launcher.RestartLevel();

        var level = game.LevelCreator.CurrentLevel!;
        var player = game.Scene.FindFirst<Player>()!;
        Assert.Equal((1, 200, 0), (experience.Level, experience.Experience, game.Parts.Money.CurrentLevelMoney));
        Assert.Same(player, experience.Player);
        Assert.Same(player, ServiceLocator.Player);
        Assert.Equal("Car1", player.Car!.Name);
        // Player, car and rope all hang under the level, which is what lets destroying the level
        // take the whole run with it.
        Assert.Same(level.Transform, player.Transform.Parent);
        Assert.Same(level.Transform, player.Car.Transform.Parent);
        // The two pivots have different roles: the rope sits at the car's and points to the
        // player's. Swapping them would turn the rope round.
        Assert.Same(player.Car.RopePivot, player.Rope!.FollowTarget);
        Assert.Same(player.RopePivot, player.Rope.LookAtTarget);
        Assert.Same(level.Transform, player.Rope.Transform.Parent);
        // The spawn point is a world position; the car stands its offset ahead along the level's forward axis.
        Assert.True(Vector3.Distance(level.PlayerSpawnPoint, player.Transform.Position) < 1e-4f);
        // The level's forward axis points along world X, so an offset of 6 puts the car at (6, 0,
        // 0).
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), player.Car.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Zero, player.Rope.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void CreateLevel_DestroysTheOldLevelWholeBeforeCreatingTheNewOne()
    {
        var game = ComposeAt(0);
        var old = game.LevelCreator.CurrentLevel!;
        // Gathered before the restart, while the old level can still be searched for them.
        var oldParts = new List<Component> { old.SceneObject.GetComponentInChildren<Player>()!, old.SceneObject.GetComponentInChildren<Car>()!, old.SceneObject.GetComponentInChildren<RopeFollow>()! };
        var notes = new CreationProbe.Notes { Watched = oldParts };
        // The probe sits on the player template, so it acts while the next player is being
        // created. Looking only after the restart could not tell whether the old parts went before
        // or after that moment.
        game.Config.Player!.SceneObject.AddComponent<CreationProbe>().Into = notes;

        Launcher.RestartLevel();

        Assert.Equal(new[] { false, false, false }, notes.AliveWhenTheNewPlayerWasCreated);
        Assert.False(old.IsAlive());
    }
}
