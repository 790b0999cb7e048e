using Towline.Core;

namespace Towline.Ui;

/// <summary>"Shield": negative pickups take less money.</summary>
public sealed class ShieldUpgradeButton : LevelUpgradeButton
{
    protected override ref int Level(SaveData saveData) => ref saveData.HealthLevel;
}
