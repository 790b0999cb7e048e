/*
 * Follows the tutorial hand through the composed game: shown to a new player, taken away by a
 * failed run or an open shop, brought back afterwards, and gone once the player has dragged. Both
 * tests drive the game by taps and pointer writes and read the tutorial's active flag; the first
 * composes a second game on the same store to show that completion outlasts the first.
 */
using System.Numerics;
using Towline.Engine.Storage;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Ui;

public class TutorialGuideTests
{
    [Fact]
    public void FirstTimePlayer_SeesTheHandUntilTheFirstDrag_ThenNeverAgain()
    {
        var store = new PreferenceStore();
        var game = GameHarness.Compose(FixtureContent.Config(), store);
        game.Config.TutorialType = TutorialType.MoveRightLeft;
        game.Step(3);
        var tutorial = game.Scene.FindFirst<Tutorial>()!;
        Assert.True(tutorial.IsTutorialActive);

        game.Tap(game.Parts.StartPlayButton);
        game.StepSeconds(1f);
        Assert.True(tutorial.IsTutorialActive);

        // A run that ends before the first drag takes the hand with it; the restart brings it back.
        game.GameManager.OnFailed?.Invoke();
        Assert.False(tutorial.IsTutorialActive);
        // The configured delay is in milliseconds, hence the division; the extra half second lets
        // the restart button come up before it is tapped.
        game.StepSeconds(game.Config.TimeToShowFinishUI / 1000f + 0.5f);
        game.Tap(game.Parts.RestartLevelButton);
        Assert.True(tutorial.IsTutorialActive);
        game.Tap(game.Parts.StartPlayButton);

        var centre = new Vector2(game.Scene.Pointer.ScreenWidth / 2, game.Scene.Pointer.ScreenHeight / 2);
        // A press at the centre, then a move of 40 pixels with the pointer still held, makes the
        // drag. Each needs its own frame to be seen.
        game.Scene.Pointer.Write(true, true, false, centre);
        game.Step();
        game.Scene.Pointer.Write(false, true, false, centre + new Vector2(40, 0));
        game.Step();
        Assert.False(tutorial.IsTutorialActive);
        Assert.True(game.Save.IsTutorialComplete);
        Assert.Contains("\"IsTutorialComplete\":true", game.StoredRecord, StringComparison.Ordinal);

        var again = GameHarness.Compose(FixtureContent.Config(), store);
        again.Step(3);
        Assert.False(again.Scene.FindFirst<Tutorial>()!.IsTutorialActive);
    }

    [Fact]
    public void TheShop_TakesTheHandAwayWhileItIsOpen_AndClosingItBringsTheHandBack()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Step(3);
        var tutorial = game.Scene.FindFirst<Tutorial>()!;
        Assert.True(tutorial.IsTutorialActive);

        game.Tap(game.Parts.Shop.OpenButton);
        game.StepSeconds(1f);
        Assert.False(tutorial.IsTutorialActive);

        game.Tap(game.Parts.Shop.CloseButton);
        Assert.True(tutorial.IsTutorialActive);
    }
}
