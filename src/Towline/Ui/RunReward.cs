using System.Globalization;
using System.Numerics;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>
/// What a completed run brought, on the completion popup: the money taken on the road counts up, the multiplier
/// of the block reached pops in, the income upgrade's bonus counts up on its own line (shown only when there is
/// one), the total counts up, and coins fly from the total to the money counter, which punches as each lands. It only shows what the wallet
/// has already counted, so the lines add up: money times multiplier, plus the bonus, is the total.
/// </summary>
public sealed class RunReward : Component
{
    // While the popup scales in and the stars pop, one after another.
    public const float RunMoneyAt = 0.35f;
    public const float MultiplierAt = 1.0f;
    public const float BonusAt = 1.2f;
    public const float TotalAt = 1.5f;
    public const float CoinsAt = 2.2f;
    private const float CountSeconds = 0.6f;
    private const float CoinInterval = 0.06f;

    internal CountingLabel _runMoney = null!;
    internal CountingLabel _bonus = null!;
    internal CountingLabel _total = null!;
    internal Label _multiplier = null!;

    /// <summary>The multiplier's badge, its backing with the label on it: it pops in whole, never as an empty pill.</summary>
    internal Transform _multiplierBadge = null!;

    /// <summary>The rows of the figures; the bonus row shows only when the income upgrade adds something.</summary>
    internal RectTransform _moneyRow = null!;
    internal RectTransform _bonusRow = null!;
    internal RectTransform _totalRow = null!;

    /// <summary>Heights of the money row and the total row without the bonus row between them, and with it.</summary>
    internal Vector2 _rowsAlone;
    internal Vector2 _rowsAroundBonus;

    /// <summary>The coins fly from here: the total's place on the popup.</summary>
    internal RectTransform _coinsFrom = null!;

    /// <summary>Coins anchored at the money counter, hidden until they fly to it.</summary>
    internal MoveableMoney[] _coins = [];

    private float _elapsed;
    private int _launched;
    private int _landed;
    private bool _multiplierShown;

    /// <summary>The income upgrade's bonus on the run's money times the multiplier reached.</summary>
    public static int Bonus(int runMoney, int multiplier, int incomeLevel) =>
        UpgradeEffects.IncomeBonus(unchecked(runMoney * multiplier), incomeLevel);

    /// <summary>The run's money times the multiplier reached, and the income upgrade's bonus on it.</summary>
    public static int Total(int runMoney, int multiplier, int incomeLevel) =>
        unchecked(runMoney * multiplier + Bonus(runMoney, multiplier, incomeLevel));

    // The popup is shown after the completion has paid, so the wallet holds the run's final figures.
    protected override void OnEnabled()
    {
        var money = ServiceLocator.Money;
        var save = ServiceLocator.SaveSystem;
        if (money is null || save is null) return;
        _elapsed = 0;
        _launched = 0;
        _landed = 0;
        _multiplierShown = false;
        var runMoney = money.CurrentLevelMoney;
        var multiplier = money.MoneyMultiplier;
        var incomeLevel = save.GetSaveData.MoneyIncomeLevel;
        var bonus = Bonus(runMoney, multiplier, incomeLevel);
        PlaceRows(bonus != 0);
        _runMoney.Count(runMoney, RunMoneyAt, CountSeconds);
        _bonus.Count(bonus, BonusAt, CountSeconds);
        _total.Count(Total(runMoney, multiplier, incomeLevel), TotalAt, CountSeconds);
        _multiplier.Text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        _multiplierBadge.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// The flight belongs to the popup: once it is gone the coins land at once, so none crosses what comes next
    /// (the upgrade panel opens on top after NEXT). The counter already shows what they bring.
    /// </summary>
    protected override void OnDisabled()
    {
        foreach (var coin in _coins) coin.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        _elapsed += Clock.FrameDelta;
        if (!_multiplierShown && _elapsed >= MultiplierAt)
        {
            _multiplierShown = true;
            _multiplierBadge.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
        // Nothing flies for a run that brought nothing.
        while (_total.Value > 0 && _launched < _coins.Length && _elapsed >= CoinsAt + _launched * CoinInterval) Launch(_coins[_launched++]);
        // They fly at one speed from nearly one place, so they land in the order they left; a landed coin hides itself.
        while (_landed < _launched && !_coins[_landed].SceneObject.ActiveSelf)
        {
            _landed++;
            ServiceLocator.Money?.PunchCounter();
        }
    }

    private void PlaceRows(bool withBonus)
    {
        _bonusRow.SceneObject.SetActive(withBonus);
        var heights = withBonus ? _rowsAroundBonus : _rowsAlone;
        _moneyRow.AnchoredPosition = new Vector2(_moneyRow.AnchoredPosition.X, heights.X);
        _totalRow.AnchoredPosition = new Vector2(_totalRow.AnchoredPosition.X, heights.Y);
    }

    /// <summary>A coin starts where the total stands, a little apart from the one before, and flies to its anchor on the counter.</summary>
    private void Launch(MoveableMoney coin)
    {
        var from = _coinsFrom.Transform;
        var spread = new Vector3((_launched % 3 - 1) * 40f, (_launched % 2) * 30f, 0) * from.LossyScale.X;
        coin.Transform.Position = from.Position + spread;
        coin.SceneObject.SetActive(true);
    }
}
