namespace Towline.Core;

/// <summary>The player's progress; stored as one compact JSON object with these fields in this order.</summary>
[Serializable]
public sealed class SaveData
{
    public int LevelIndex;
    public int LevelSortIndex;
    public int Money;
    public int MoneyIncomeLevel = 1;
    public int BallSizeSpeedLevel = 1;
    public int HealthLevel = 1;
    public bool IsTutorialComplete;
}
