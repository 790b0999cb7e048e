using Towline.Core;
using Towline.Engine;

namespace Towline.Ui;

/// <summary>
/// What each upgrade level changes; level 1 changes nothing. Each effect is a step of its own after
/// the game's usual rule, so the usual rule stays as it is. The levels count from 1 to <see cref="MaxLevel"/>;
/// a level beyond (a record the game did not write) has the effect of the highest.
/// </summary>
public static class UpgradeEffects
{
    /// <summary>
    /// The highest level of every upgrade. There the finish push is twice the usual one, which still comes
    /// down within the shipped rows of ten blocks (at 27 and more it threw the skater past the last block),
    /// and the income adds twice the run's money.
    /// </summary>
    public const int MaxLevel = 21;

    /// <summary>Extra money at completion: 10% of the run's multiplied money per level above 1.</summary>
    public static int IncomeBonus(int multipliedRunMoney, int incomeLevel) =>
        multipliedRunMoney <= 0 ? 0 : (int)MathF.Floor(multipliedRunMoney * 0.1f * StepsAbove1(incomeLevel));

    /// <summary>Factor on the finish push: 5% stronger per level above 1.</summary>
    public static float PushFactor(int pushLevel) => 1f + 0.05f * StepsAbove1(pushLevel);

    /// <summary>The shield's highest useful level: there a negative pickup takes half, and that is as far as it goes.</summary>
    public const int MaxShieldLevel = 6;

    /// <summary>A negative pickup takes 10% less per level above 1, at most half less; positive ones are unchanged.</summary>
    public static int Shielded(int amount, int shieldLevel)
    {
        if (amount >= 0) return amount;
        var reduction = 0.1f * StepsAbove1(Math.Min(shieldLevel, MaxShieldLevel));
        return (int)MathF.Round(amount * (1f - reduction), MidpointRounding.AwayFromZero);
    }

    /// <summary>After a negative pickup has counted: gives back the part the shield saves, as a wallet change of its own.</summary>
    public static void ApplyShield(int pickupAmount)
    {
        var money = ServiceLocator.Money;
        var save = ServiceLocator.SaveSystem;
        if (money is null || save is null) return;
        var refund = Shielded(pickupAmount, save.GetSaveData.HealthLevel) - pickupAmount;
        if (refund <= 0) return;
        money.CurrentLevelMoney = Saturating.Add(money.CurrentLevelMoney, refund);
        money.AddMoney(refund);
    }

    /// <summary>The part of the finish push the push upgrade adds on top of the usual push.</summary>
    public static float ExtraPush()
    {
        var save = ServiceLocator.SaveSystem;
        return save is null ? 0f : PushFactor(save.GetSaveData.BallSizeSpeedLevel) - 1f;
    }

    private static int StepsAbove1(int level) => Math.Clamp(level, 1, MaxLevel) - 1;
}
