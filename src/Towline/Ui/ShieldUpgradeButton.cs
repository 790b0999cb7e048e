using Towline.Core;

namespace Towline.Ui;

/// <summary>"Shield": negative pickups take less money.</summary>
public sealed class ShieldUpgradeButton : LevelUpgradeButton
{
    protected override ref int Level(SaveData saveData) => ref saveData.HealthLevel;

    /// <summary>Past half off a negative pickup the shield gives nothing more, so it is not sold further.</summary>
    protected override int HighestLevel => UpgradeEffects.MaxShieldLevel;
}
