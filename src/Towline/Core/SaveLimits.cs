using System.Globalization;
using Towline.Ui;

namespace Towline.Core;

/// <summary>
/// The values a progress record may hold, and the steps of its counters, which stop at the ends of their
/// ranges instead of wrapping. A record from outside (edited, damaged, from a newer game) is held inside them.
/// </summary>
public static class SaveLimits
{
    /// <summary>The last level index: ten million levels are decades of play, and the level number (index + 1) stays far from overflow.</summary>
    public const int MaxLevelIndex = 9_999_999;

    public const int MinUpgradeLevel = 1;
    public const int MaxUpgradeLevel = UpgradeEffects.MaxLevel;

    public static int NextLevelIndex(int levelIndex) => levelIndex >= MaxLevelIndex ? MaxLevelIndex : levelIndex + 1;

    public static int NextUpgradeLevel(int level) => level >= MaxUpgradeLevel ? MaxUpgradeLevel : level + 1;

    /// <summary>Holds every value of <paramref name="record"/> inside its range, noting in <paramref name="flaws"/> each one moved.</summary>
    public static void Clamp(SaveData record, List<string> flaws)
    {
        record.LevelIndex = Held(nameof(SaveData.LevelIndex), record.LevelIndex, 0, MaxLevelIndex, flaws);
        record.MoneyIncomeLevel = Held(nameof(SaveData.MoneyIncomeLevel), record.MoneyIncomeLevel, MinUpgradeLevel, MaxUpgradeLevel, flaws);
        record.BallSizeSpeedLevel = Held(nameof(SaveData.BallSizeSpeedLevel), record.BallSizeSpeedLevel, MinUpgradeLevel, MaxUpgradeLevel, flaws);
        record.HealthLevel = Held(nameof(SaveData.HealthLevel), record.HealthLevel, MinUpgradeLevel, MaxUpgradeLevel, flaws);
    }

    private static int Held(string name, int value, int min, int max, List<string> flaws)
    {
        if (value >= min && value <= max) return value;
        var held = Math.Clamp(value, min, max);
        flaws.Add(string.Create(CultureInfo.InvariantCulture, $"'{name}' {value} is outside {min} to {max}; held at {held}"));
        return held;
    }
}
