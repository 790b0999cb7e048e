/*
 * Composes a game from the fixture content and checks the scene before a frame has run: one each
 * of the main objects, the first level in place and no errors logged.
 */
using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Core;

public class CompositionTests
{
    private static int CountAlive<T>(GameScene scene) where T : class
    {
        var found = new List<T>();
        // Inactive objects are searched too, so a hidden duplicate would be counted.
        scene.FindAll(found, includeInactive: true);
        return found.Count;
    }

    [Fact]
    public void Compose_BuildsExactlyOneLevelPlayerVehicleAndRopeBeforeTheFirstFrame()
    {
        // The log is shared between tests, so errors left by an earlier one must go first.
        TestLog.Clear();
        var game = GameHarness.Compose(FixtureContent.Config());

        Assert.Equal(0, game.Scene.Clock.FrameCount);
        Assert.Equal(1, CountAlive<LevelPrefab>(game.Scene));
        Assert.Equal(1, CountAlive<Player>(game.Scene));
        Assert.Equal(1, CountAlive<Car>(game.Scene));
        Assert.Equal(1, CountAlive<RopeFollow>(game.Scene));
        Assert.Equal(1, CountAlive<LevelCreator>(game.Scene));
        Assert.Equal("Level0", game.LevelCreator.CurrentLevel!.Name);
        Assert.DoesNotContain(TestLog.Snapshot(), e => e.Level == LogLevel.Error);
    }
}
