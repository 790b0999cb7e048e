/*
 * Tests the level bar at three depths: the progress formula alone, Follow on a small hand-made
 * stage, and the bar inside the composed game. Stage supplies a HUD, a level with or without a
 * finish, and a player transform that the tests move by hand between calls to Follow. Follow keeps
 * state from call to call, as it sets the level number when the level object changes, so the order
 * of calls in a test matters.
 */
using System.Numerics;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Track;
using Towline.Ui;

namespace Towline.Tests.Ui;

public class LevelHudTests
{
    private static readonly Vector3 Spawn = new(4, 0, 0);
    /// <summary>
    /// The way from spawn to finish is 100 long, so progress is (x - 4) / 100; x 29 gives 0.25.
    /// </summary>
    private static readonly Vector3 FinishLine = new(104, 0, 0);

    /// <summary>
    /// Results are held between 0 and 1: x -10 would give -0.14 and x 300 would give 2.96.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0f)]
    [InlineData(54, 0, 0.5f)]
    [InlineData(104, 0, 1f)]
    [InlineData(-10, 0, 0f)]      // behind the spawn point
    [InlineData(300, 0, 1f)]      // over the blocks beyond the finish
    [InlineData(29, 2.9f, 0.25f)] // steering across the road does not count
    public void RunProgress_IsTheShareOfTheWayAlongTheRoad(float x, float z, float expected) =>
        Assert.Equal(expected, LevelHud.RunProgress(Spawn, FinishLine, Axis.Right, new Vector3(x, 1, z)), 4);

    [Fact]
    public void RunProgress_FinishAtOrBehindTheSpawn_IsZero()
    {
        // The way has length zero here and a negative one in the next case; both must give exactly
        // 0 and not the result of a division.
        Assert.Equal(0, LevelHud.RunProgress(Spawn, Spawn, Axis.Right, new Vector3(50, 0, 0)));
        Assert.Equal(0, LevelHud.RunProgress(Spawn, -FinishLine, Axis.Right, new Vector3(50, 0, 0)));
    }

    [Fact]
    public void Follow_FillsTheBarFromAKnobAtTheSpawnToFullAtTheFinish()
    {
        var (hud, level, player) = Stage();

        hud.Follow(level, 3, player);
        var knob = hud._progressFill.SizeDelta;
        player.Position = new Vector3(54, 0, 1);
        hud.Follow(level, 3, player);
        var half = hud._progressFill.SizeDelta.X;
        player.Position = FinishLine;
        hud.Follow(level, 3, player);

        // At zero progress the fill is as wide as it is high, which is its smallest size.
        Assert.Equal(knob.Y, knob.X);
        // The width grows from the knob's to the full one, so half the way gives the mean of the
        // two and not half the full width.
        Assert.Equal((knob.X + hud._fullWidth) / 2, half, 3);
        Assert.Equal(hud._fullWidth, hud._progressFill.SizeDelta.X, 3);
        Assert.Equal(1, hud.Progress);
        Assert.Equal("Level 3", hud._levelLabel.Text);
    }

    [Fact]
    public void Follow_ANewLevel_StartsTheBarAgainAndShowsItsNumber_TheSameLevelKeepsItsNumber()
    {
        var (hud, level, player) = Stage();
        player.Position = new Vector3(80, 0, 0);
        hud.Follow(level, 3, player);

        // The number goes up on completion while the finished level is still shown: the label stays.
        hud.Follow(level, 4, player);
        Assert.Equal("Level 3", hud._levelLabel.Text);

        // Another Stage yields a different level object, which is what makes Follow take the new
        // number; its own HUD and player are not used.
        var (_, next, _) = Stage();
        player.Position = Spawn;
        hud.Follow(next, 4, player);
        Assert.Equal("Level 4", hud._levelLabel.Text);
        Assert.Equal(0, hud.Progress);
    }

    [Fact]
    public void Follow_ALevelWithoutAFinish_OrNoPlayer_LeavesTheBarEmpty()
    {
        var (hud, level, player) = Stage(withFinish: false);
        // With a finish this place would read (80 - 4) / 100 = 0.76, so an empty bar shows that
        // the finish is really missed.
        player.Position = new Vector3(80, 0, 0);

        hud.Follow(level, 1, player);
        Assert.Equal(0, hud.Progress);

        var (_, other, _) = Stage();
        hud.Follow(other, 1, null);
        Assert.Equal(0, hud.Progress);
    }

    [Fact]
    public void Follow_EveryFrameOfARun_AllocatesNothing()
    {
        var (hud, level, player) = Stage();
        // This first call takes up the new level and builds its label text before the measuring
        // starts.
        hud.Follow(level, 7, player);

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Moves from x 4 to 103.5, so the bar changes with each step while level and number
            // stay the same.
            player.Position = new Vector3(4 + i * 0.5f, 0, 0);
            hud.Follow(level, 7, player);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void InTheGame_ShowsTheLevelNumberAndGrowsWhileThePlayerRuns()
    {
        var config = FixtureContent.Config();
        foreach (var template in config.LevelPrefabs)
        {
            // The finish goes on the templates before Compose, so that the level made from them
            // has one, 200 along its own z.
            template.SceneObject.CreateChild("Finish").AddComponent<Finish>().Transform.LocalPosition = new Vector3(0, 0, 200);
        }
        var store = new Towline.Engine.Storage.PreferenceStore();
        // The saved index counts from zero, so 2 is shown as "Level 3".
        store.SetString(SaveSystem.SaveKey, "{\"LevelIndex\":2,\"LevelSortIndex\":2}");
        var game = GameHarness.Compose(config, store);
        var hud = game.Parts.LevelHud;
        game.Step(2);
        Assert.Equal("Level 3", hud._levelLabel.Text);
        Assert.Equal(0, hud.Progress);

        game.Tap(game.Parts.StartPlayButton);
        game.StepSeconds(3);
        var running = hud.Progress;
        game.StepSeconds(3);

        // Wide bounds keep the test from depending on exact running speed; the next check asks
        // only that progress goes on rising.
        Assert.InRange(running, 0.02f, 0.5f);
        Assert.True(hud.Progress > running, $"Progress {hud.Progress} after {running}.");
    }

    private static (LevelHud Hud, LevelPrefab Level, Transform Player) Stage(bool withFinish = true)
    {
        var scene = new GameScene();
        // Only the constructor's effect on the scene is wanted, as the tests call Follow
        // themselves and never tick.
        _ = new FrameLoop(scene);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = Hud.Build(canvas);

        var root = scene.CreateObject("Level");
        root.Transform.Rotation = Euler.FromDegrees(0, 90, 0);
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = Spawn;
        // Set as a world position after parenting, so the level's quarter turn does not move the
        // finish off x 104.
        if (withFinish) scene.CreateObject("Finish", root.Transform).AddComponent<Finish>().Transform.Position = FinishLine;
        var player = scene.CreateObject("Player", root.Transform).Transform;
        player.Position = Spawn;
        return (hud, level, player);
    }
}
