/*
 * Pins the arithmetic of the three upgrades, first as plain functions over a range of levels and
 * then through money changes in the composed game. Level one gives no effect, and levels outside
 * the valid range act like the nearest valid one.
 */
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Ui;

public class UpgradeEffectsTests
{
    /// <summary>
    /// Each level above one adds 10% of the run's money, 0.05 of push and 10% less loss, with the
    /// shield stopping at half. Level 4 gives 200 × 0.3 = 60, 1 + 0.15 and -30 × 0.7 = -21.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 0, 1.0f, -30, -30)]
    [InlineData(2, 200, 20, 1.05f, -30, -27)]
    [InlineData(4, 200, 60, 1.15f, -30, -21)]
    [InlineData(6, 200, 100, 1.25f, -30, -15)]
    [InlineData(9, 200, 160, 1.4f, -30, -15)]
    [InlineData(UpgradeEffects.MaxLevel, 200, 400, 2f, -30, -15)]
    // Beyond the highest level (a record the game did not write) the effects are those of the highest.
    [InlineData(27, 200, 400, 2f, -30, -15)]
    [InlineData(int.MaxValue, 200, 400, 2f, -30, -15)]
    [InlineData(0, 200, 0, 1f, -30, -30)]
    [InlineData(int.MinValue, 200, 0, 1f, -30, -30)]
    public void EachLevelAboveOne_AddsItsShare_UpToTheHighest(int level, int runMoney, int income, float push, int pickup, int shielded)
    {
        Assert.Equal(income, UpgradeEffects.IncomeBonus(runMoney, level));
        Assert.Equal(push, UpgradeEffects.PushFactor(level), 4);
        Assert.Equal(shielded, UpgradeEffects.Shielded(pickup, level));
        // Gains pass the shield unchanged, and a run that lost money earns no bonus, whatever the
        // level.
        Assert.Equal(40, UpgradeEffects.Shielded(40, level));
        Assert.Equal(0, UpgradeEffects.IncomeBonus(-50, level));
    }

    [Fact]
    public void InTheGame_IncomeIsPaidAfterTheMultiplier_AndTheShieldSoftensANegativePickup()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Step(2);
        game.Save.MoneyIncomeLevel = 3;
        game.Save.HealthLevel = 3;

        var experience = Towline.Core.ServiceLocator.ExperienceSystem!;
        // The loss is charged in full first, and the shield then gives back 20% at level 3: -30 +
        // 6 = -24.
        experience.ChangeExperienceCount(-30);
        UpgradeEffects.ApplyShield(-30);
        Assert.Equal(-24, game.Save.Money);

        var money = game.Parts.Money;
        money.CurrentLevelMoney = 100;
        money.MoneyMultiplier = 2;
        game.GameManager.OnComplete?.Invoke();
        // 100 more from the multiplier, then 20% of the 200 multiplied money for income level 3.
        Assert.Equal(-24 + 100 + 40, game.Save.Money);
        Assert.Contains($"\"Money\":{-24 + 100 + 40}", game.StoredRecord, StringComparison.Ordinal);
    }
}
