using System.Globalization;
using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>
/// The wallet: the run's money, the finish multiplier, and the only writer of the saved money total,
/// which it shows on the money counter and stores at every change.
/// </summary>
public sealed class Money : Component
{
    private static readonly Vector3 Punch = new(0.2f, 0.2f, 0.2f);

    internal Label _moneyText = null!;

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

    protected override void OnFirstFrame() => ShowTotal();

    /// <summary>The completion bonus: the run then brings its money times the multiplier in all.</summary>
    public void AddMoney() => AddMoney(Saturating.Clamp((long)CurrentLevelMoney * MoneyMultiplier - CurrentLevelMoney));

    public void AddMoneyCheat() => AddMoney(10000);

    /// <summary>Raised with the price after every purchase.</summary>
    public event Action<int>? Spent;

    /// <summary>Pays <paramref name="price"/> for something bought (an upgrade, a wardrobe item): one change of the total, stored.</summary>
    public void Spend(int price)
    {
        AddMoney(-price);
        Spent?.Invoke(price);
    }

    /// <summary>Changes the saved total (it may go below zero; it stops at the ends of its range), shows and punches it, and stores progress.</summary>
    public void AddMoney(int count)
    {
        var save = SaveSystem.GetSaveData;
        save.Money = Saturating.Add(save.Money, count);
        ShowTotal();
        PunchCounter();
        SaveSystem.Save();
    }

    /// <summary>Punches the counter, as at every change; the reward's coins do it as they land on it.</summary>
    public void PunchCounter()
    {
        // A punch still running from an earlier one ends at the resting scale before the new one starts.
        var label = _moneyText.Transform;
        label.RewindTweens();
        label.PunchScale(Punch, 0.3f, 10, 1f);
    }

    private void ShowTotal() => _moneyText.Text = SaveSystem.GetSaveData.Money.ToString(CultureInfo.InvariantCulture);
}
