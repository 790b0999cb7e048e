using Towline.Core;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Ui;

/// <summary>The upgrade panel in the composed game: when a start opens it, and that nothing else does.</summary>
public sealed class UpgradeOfferTests
{
    private const float Frame = 0.05f;

    [Fact]
    public void Panel_OpensAtTheStartAfterEveryThirdCompletion_AndNotOnARestart()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        var manager = game.Scene.FindFirst<UpgradeManager>()!;
        game.Step(1, Frame);
        // Money enough for any card, so each offer is taken.
        game.Parts.Money.AddMoney(100_000);
        var openedAt = new List<int>();
        for (var completions = 1; completions <= 6; completions++)
        {
            game.Tap(game.Parts.StartPlayButton);
            game.Config.Win(game.Scene);
            game.StepSeconds(2.5f, Frame);
            Assert.False(manager.IsOpen, "a completion alone opened the panel");
            game.Tap(game.Parts.NextLevelButton);
            if (!manager.IsOpen) continue;
            openedAt.Add(game.Save.LevelIndex);
            Assert.Equal(0f, game.Scene.Clock.TimeScale);
            TakeAnUpgrade(game, manager);
        }
        Assert.Equal(new[] { 3, 6 }, openedAt);

        // At the level index the panel opened on, a failed run restarted rebuilds the level without an offer.
        game.Tap(game.Parts.StartPlayButton);
        game.Config.Lose(game.Scene);
        game.StepSeconds(2.5f, Frame);
        game.Tap(game.Parts.RestartLevelButton);
        Assert.Equal("OnRestart", game.Events.Raised[^1]);
        Assert.False(manager.IsOpen, "a restart opened the panel");
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
    }

    private static void TakeAnUpgrade(GameHarness game, UpgradeManager manager)
    {
        game.StepSeconds(UpgradeManager.AnimationDuration + 0.1f, Frame);
        foreach (var button in manager._upgradeButtons)
        {
            if (!button.SceneObject.ActiveInHierarchy) continue;
            game.Tap(button.Button!);
            break;
        }
        Assert.False(manager.IsOpen, "taking an upgrade left the panel open");
        game.StepSeconds(UpgradeManager.AnimationDuration + 0.1f, Frame);
    }
}
