/*
 * Checks how money moves between a run, the saved total, the stored record and the counter on
 * screen. Compose puts a starting balance into a preference store, builds the game over that store
 * and steps one frame. The tests then change money through pickups, the money component or the end
 * of a run, and read the result from the live save, the stored JSON text or the label.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Storage;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;

namespace Towline.Tests.Ui;

public class MoneyTests
{
    private static GameHarness Compose(int savedMoney = 0)
    {
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, $"{{\"Money\":{savedMoney}}}");
        var game = GameHarness.Compose(FixtureContent.Config(), store);
        game.Step();
        return game;
    }

    /// <summary>
    /// Pickups reach the save as they happen, so completion adds just the rest, pickups times
    /// (multiplier - 1). With 40 picked up, a multiplier of 2 and 10 saved, the save stands at 50
    /// before the win and 90 after it. A loss is multiplied too: -20 at 3 ends at -60.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 100, 150)]
    [InlineData(-20, 3, 0, -60)]
    [InlineData(0, 5, 30, 30)]
    [InlineData(40, 2, 10, 90)]
    public void Completion_BringsTheRunsMoneyTimesTheMultiplierInAll(int pickups, int multiplier, int savedBefore, int savedAfter)
    {
        var game = Compose(savedBefore);
        var money = game.Parts.Money;
        ServiceLocator.ExperienceSystem!.ChangeExperienceCount(pickups);
        Assert.Equal(savedBefore + pickups, game.Save.Money);
        money.MoneyMultiplier = multiplier;

        game.Config.Win(game.Scene);

        Assert.Equal(savedAfter, game.Save.Money);
        Assert.Contains($"\"Money\":{savedAfter},", game.StoredRecord);
        Assert.Equal(savedAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Parts.MoneyText.Text);
    }

    [Fact]
    public void CompletionBonus_OfZero_StillPunchesTheCounterAndStores()
    {
        var game = Compose(25);
        // With the record deleted, the text found later can have come from AddMoney alone, even
        // though its bonus is 10 * (1 - 1) = 0.
        game.Store.DeleteKey(SaveSystem.SaveKey);
        game.Parts.Money.CurrentLevelMoney = 10;
        game.Parts.Money.MoneyMultiplier = 1;

        game.Parts.Money.AddMoney();
        game.Step(3);

        Assert.Contains("\"Money\":25,", game.StoredRecord);
        Assert.NotEqual(Vector3.One, game.Parts.MoneyText.Transform.LocalScale);
        game.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, game.Parts.MoneyText.Transform.LocalScale);
    }

    [Fact]
    public void TwoChangesWithinAPunch_TheSecondStartsFromTheRestingScale()
    {
        var game = Compose();
        var label = game.Parts.MoneyText.Transform;
        game.Parts.Money.AddMoney(5);
        game.StepSeconds(0.1f);
        Assert.NotEqual(Vector3.One, label.LocalScale);

        game.Parts.Money.AddMoney(5);

        // The second change must put the scale back before punching again, or the new punch would
        // grow from an already stretched label and settle at the wrong size.
        Assert.Equal(Vector3.One, label.LocalScale);
        game.StepSeconds(0.15f);
        Assert.NotEqual(Vector3.One, label.LocalScale);
        game.StepSeconds(0.16f);
        Assert.Equal(Vector3.One, label.LocalScale);
        Assert.Equal("10", game.Parts.MoneyText.Text);
    }

    [Fact]
    public void Cheat_AddsTenThousandAndStores()
    {
        var game = Compose(-3);

        game.Parts.Money.AddMoneyCheat();

        Assert.Equal(9997, game.Save.Money);
        Assert.Contains("\"Money\":9997,", game.StoredRecord);
    }

    [Fact]
    public void Counter_ShowsTheSavedTotalFromTheFirstFrame_WithAMinusSign()
    {
        var game = Compose(-250);

        Assert.Equal("-250", game.Parts.MoneyText.Text);
    }

    [Fact]
    public void FailedRun_KeepsItsPickupMoney_AndTheNextLevelStartsAtZeroWithTheOldMultiplier()
    {
        var game = Compose(100);
        game.Parts.Money.MoneyMultiplier = 4;
        ServiceLocator.ExperienceSystem!.ChangeExperienceCount(30);

        // The multiplier of 4 must not touch a lost run: 100 + 30 stays 130.
        game.Config.Lose(game.Scene);
        game.StepSeconds(2.1f);
        game.Tap(game.Parts.RestartLevelButton);

        Assert.Equal(130, game.Save.Money);
        Assert.Contains("\"Money\":130,", game.StoredRecord);
        Assert.Equal((0, 4), (game.Parts.Money.CurrentLevelMoney, game.Parts.Money.MoneyMultiplier));
    }
}
