/*
 * Works the start, end-of-run, upgrade and shop screens by keyboard and gamepad alone. The Press
 * helpers tap a key or button and step one frame, so that the interface handles the press before a
 * test looks at the focus or the game state. Several steps rely on the same rule: the first press
 * on a screen may just reveal the focus, and the next one moves it or presses. Tests wait out the
 * popup delays and panel slides before pressing, as a screen has to be ready to take keys.
 */
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Input;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Ui;

/// <summary>The screens before and after a run, worked from the keyboard and a gamepad through the engine's input state.</summary>
public class ScreenKeysTests
{
    public enum Confirm
    {
        Enter,
        Space,
        PadA,
    }

    private static void Press(GameHarness game, Confirm key)
    {
        switch (key)
        {
            case Confirm.Enter: game.Scene.Keyboard.Tap(Key.Enter); break;
            case Confirm.Space: game.Scene.Keyboard.Tap(Key.Space); break;
            // PadA falls to the default, as would any value added to the enum without a case of
            // its own.
            default: game.Scene.Gamepad.Tap(GamepadButton.FaceDown); break;
        }
        game.Step();
    }

    private static void Press(GameHarness game, Key key)
    {
        game.Scene.Keyboard.Tap(key);
        game.Step();
    }

    private static GameHarness Composed()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Step();
        return game;
    }

    [Theory]
    [InlineData(Confirm.Enter)]
    [InlineData(Confirm.Space)]
    [InlineData(Confirm.PadA)]
    public void ConfirmingKey_PressesEachScreensMainButton_StartNextAndRestart(Confirm key)
    {
        var game = Composed();

        Press(game, key);
        Assert.Equal(GameState.Playing, game.GameManager.GameState);
        Assert.False(game.Parts.StartPlayButton.SceneObject.ActiveSelf);

        game.Config.Win(game.Scene);
        // The setting is in milliseconds, so it is divided by 1000, and one more second lets the
        // popup finish appearing.
        game.StepSeconds(game.Config.TimeToShowFinishUI / 1000f + 1f);
        Assert.True(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        Press(game, key);
        Assert.Equal(GameState.Start, game.GameManager.GameState);
        Assert.False(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        Assert.True(game.Parts.StartPlayButton.SceneObject.ActiveSelf);

        Press(game, key);
        game.Config.Lose(game.Scene);
        game.StepSeconds(game.Config.TimeToShowFinishUI / 1000f + 1f);
        Assert.True(game.Parts.FailedPopup.SceneObject.ActiveSelf);
        Press(game, key);
        Assert.False(game.Parts.FailedPopup.SceneObject.ActiveSelf);
        Assert.True(game.Parts.StartPlayButton.SceneObject.ActiveSelf);
        // The screens were left twice, once by Next and once by Restart, and the event must come
        // from Restart alone.
        Assert.Single(game.Events.Raised, e => e == "OnRestart");
    }

    [Fact]
    public void UpgradeCards_AreChosenByArrowsAndConfirm_TheFirstConfirmOnlyShowingTheFocusOnNoThanks_AndEscDeclines()
    {
        var game = Composed();
        game.Parts.Money.AddMoney(1000);
        var panel = game.Scene.FindFirst<UpgradeManager>(includeInactive: true)!;
        panel.ShowUpgradeButtons();
        game.StepSeconds(0.5f);
        var cards = new List<UpgradeButton>();
        game.Scene.FindAll(cards);
        // The search order need not be the order on screen, so the cards are sorted from left to
        // right; cards[0] is then the leftmost, which is what the arrow presses are checked
        // against.
        cards.Sort((a, b) => a.Button!.Rect.ScreenPosition.X.CompareTo(b.Button!.Rect.ScreenPosition.X));
        var levels = (game.Save.MoneyIncomeLevel, game.Save.BallSizeSpeedLevel, game.Save.HealthLevel);

        // Keys mashed through the screens land on the safe choice.
        Press(game, Confirm.Enter);
        Assert.Equal(panel._declineButton, game.Scene.Interface.Focused);
        // Up leaves the decline button for the row of cards. The two Lefts must then end on the
        // leftmost card, and one Right on its neighbour.
        Press(game, Key.Up);
        Press(game, Key.Left);
        Press(game, Key.Left);
        Assert.Equal(cards[0].Button, game.Scene.Interface.Focused);
        Press(game, Key.Right);
        Assert.Equal(cards[1].Button, game.Scene.Interface.Focused);
        // Moving the focus must not buy anything.
        Assert.Equal(levels, (game.Save.MoneyIncomeLevel, game.Save.BallSizeSpeedLevel, game.Save.HealthLevel));

        game.Scene.Gamepad.Tap(GamepadButton.FaceDown);
        game.StepSeconds(0.5f);
        // The middle card may be any kind of upgrade, so Raised finds the level that belongs to it
        // and confirms that the other two stayed as they were.
        Assert.Equal(1, Raised(levels, (game.Save.MoneyIncomeLevel, game.Save.BallSizeSpeedLevel, game.Save.HealthLevel), cards[1]));
        Assert.False(panel.IsOpen);

        var money = game.Save.Money;
        panel.ShowUpgradeButtons();
        game.StepSeconds(0.5f);
        Press(game, Key.Escape);
        game.StepSeconds(0.5f);
        Assert.False(panel.IsOpen);
        Assert.Equal(money, game.Save.Money);
        // The start screen has the keys again.
        Press(game, Confirm.Enter);
        Assert.Equal(GameState.Playing, game.GameManager.GameState);
    }

    [Fact]
    public void Shop_IsReachedFromTheStartScreenByArrows_AndEscClosesIt()
    {
        var game = Composed();
        var shop = game.Parts.Shop;
        Assert.True(shop.OpenButton.CanClick);

        // The first arrow just shows the focus on the start button, which is why a second Up is
        // needed to reach the shop.
        Press(game, Key.Up);
        Assert.Equal(game.Parts.StartPlayButton, game.Scene.Interface.Focused);
        Press(game, Key.Up);
        Assert.Equal(shop.OpenButton, game.Scene.Interface.Focused);
        Press(game, Confirm.Enter);
        Assert.True(shop.IsOpen);

        Press(game, Key.Down);
        Assert.Equal(shop.Tiles[0].GetComponent<Button>(), game.Scene.Interface.Focused);
        Press(game, Key.Escape);
        Assert.False(shop.IsOpen);
        Assert.True(game.Parts.StartPlayButton.CanClick);
    }

    /// <summary>By how much the chosen card's saved level rose, the others being unchanged.</summary>
    private static int Raised((int Income, int Push, int Shield) before, (int Income, int Push, int Shield) after, UpgradeButton chosen)
    {
        var rises = (after.Income - before.Income, after.Push - before.Push, after.Shield - before.Shield);
        // The guard on each case demands that the other two levels did not change. From (1, 1, 1)
        // to (1, 2, 1) with the push card chosen gives 1; had income risen as well, no case would
        // match and the result would be -1, which fails the caller's check.
        return chosen switch
        {
            IncomeUpgradeButton when rises.Item2 == 0 && rises.Item3 == 0 => rises.Item1,
            PushUpgradeButton when rises.Item1 == 0 && rises.Item3 == 0 => rises.Item2,
            ShieldUpgradeButton when rises.Item1 == 0 && rises.Item2 == 0 => rises.Item3,
            _ => -1,
        };
    }
}
