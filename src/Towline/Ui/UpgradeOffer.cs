using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>
/// When the upgrade panel opens, and the income upgrade's payout: after every third completed level,
/// once the next level is built and before the player taps to play, the panel offers its upgrades;
/// at each completion the income level adds its share of the run's multiplied money.
/// </summary>
public sealed class UpgradeOffer : Component
{
    public const int LevelsBetweenOffers = 3;

    internal UpgradeManager? _upgradeManager;
    private GameManager? _gameManager;
    private SaveSystem? _saveSystem;
    private Money? _money;

    protected override void OnFirstFrame()
    {
        _gameManager = ServiceLocator.GameManager!;
        _saveSystem = ServiceLocator.SaveSystem!;
        _money = ServiceLocator.Money!;
        _gameManager.OnStart += OfferAfterEveryThirdLevel;
        _gameManager.OnComplete += PayIncome;
    }

    protected override void OnDestroyed()
    {
        if (_gameManager is null) return;
        _gameManager.OnStart -= OfferAfterEveryThirdLevel;
        _gameManager.OnComplete -= PayIncome;
    }

    private void OfferAfterEveryThirdLevel()
    {
        var levelIndex = _saveSystem!.GetSaveData.LevelIndex;
        if (levelIndex > 0 && levelIndex % LevelsBetweenOffers == 0 && !_upgradeManager!.IsOpen) _upgradeManager.ShowUpgradeButtons();
    }

    // Runs after the wallet's own completion bonus, as a change of its own.
    private void PayIncome()
    {
        var bonus = UpgradeEffects.IncomeBonus(_money!.CurrentLevelMoney * _money.MoneyMultiplier, _saveSystem!.GetSaveData.MoneyIncomeLevel);
        if (bonus > 0) _money.AddMoney(bonus);
    }
}
