using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>
/// The wallet: the run's money, the finish multiplier, and the only writer of the saved money total,
/// which it shows on the money counter and stores at every change.
/// </summary>
public sealed class Money : Component
{
    public int CurrentLevelMoney { get; set; }
    public int MoneyMultiplier { get; set; }

    public SaveSystem SaveSystem { get; private set; } = null!;
    public GameManager GameManager { get; private set; } = null!;

    public void Construct(SaveSystem saveSystem, GameManager gameManager)
    {
        SaveSystem = saveSystem;
        GameManager = gameManager;
        gameManager.OnComplete += AddMoney;
    }

    /// <summary>The completion bonus: the run has then brought its money times the multiplier in all.</summary>
    public void AddMoney() => AddMoney(unchecked(CurrentLevelMoney * MoneyMultiplier - CurrentLevelMoney));

    public void AddMoneyCheat() => AddMoney(10000);

    public void AddMoney(int count)
    {
        var save = SaveSystem.GetSaveData;
        save.Money = unchecked(save.Money + count);
        SaveSystem.Save();
    }
}
