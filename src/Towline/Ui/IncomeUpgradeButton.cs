using Towline.Core;

namespace Towline.Ui;

/// <summary>"Income": more money at every completion.</summary>
public sealed class IncomeUpgradeButton : LevelUpgradeButton
{
    protected override ref int Level(SaveData saveData) => ref saveData.MoneyIncomeLevel;
}
