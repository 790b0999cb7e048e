using Towline.Core;

namespace Towline.Ui;

/// <summary>"Push": a stronger push over the finish blocks.</summary>
public sealed class PushUpgradeButton : LevelUpgradeButton
{
    protected override ref int Level(SaveData saveData) => ref saveData.BallSizeSpeedLevel;
}
