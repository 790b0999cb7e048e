/*
 * Checks that Config passes a win or loss on to the game manager it finds in the given scene, and
 * does nothing where there is none.
 */
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;

namespace Towline.Tests.Core;

public class ConfigTests
{
    [Fact]
    public void WinAndLose_WithoutAGameManagerInTheScene_DoNothing()
    {
        var scene = new GameScene();
        _ = new FrameLoop(scene);
        var config = new Config();

        config.Win(scene);
        config.Lose(scene);

        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void Lose_FailsTheRunOfTheScenesGameManager()
    {
        var game = GameHarness.Compose(FixtureContent.Config());

        game.Config.Lose(game.Scene);

        Assert.Equal(GameState.Failed, game.GameManager.GameState);
        // The event is raised within the call, once, with no frame run in between.
        Assert.Equal(new[] { "OnFailed" }, game.Events.Raised);
    }
}
