using System.Globalization;
using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Interface;

namespace Towline.Ui;

/// <summary>
/// A priced upgrade card for one of the three saved levels: shows the level and the price of the next,
/// can be tapped only when the wallet holds that price, and pays it before the level rises.
/// </summary>
public abstract class LevelUpgradeButton : UpgradeButton
{
    private static readonly Vector4 AffordableColour = Rgba.Of(0.15f, 0.15f, 0.2f);

    /// <summary>The price label; red while the wallet cannot pay it.</summary>
    internal Label? _price;

    /// <summary>The saved level this button raises.</summary>
    protected abstract ref int Level(SaveData saveData);

    /// <summary>What the next level costs now.</summary>
    public int Price => Config.Economy.UpgradePrices.PriceOf(Level(SaveSystem.GetSaveData));

    /// <summary>The level past which this upgrade changes nothing more.</summary>
    protected virtual int HighestLevel => UpgradeEffects.MaxLevel;

    /// <summary>At the highest level the upgrade has, nothing more is for sale.</summary>
    public bool IsMaxed => Level(SaveSystem.GetSaveData) >= HighestLevel;

    public bool IsAffordable => !IsMaxed && SaveSystem.GetSaveData.Money >= Price;

    public override void Subscribe() => Button!.AddClickListener(OnClicked);

    public override void Unsubscribe() => Button!.RemoveClickListener(OnClicked);

    /// <summary>A card the wallet cannot pay for stays in view but cannot be tapped.</summary>
    public override bool CanBeTaken => IsAffordable;

    protected override void OnEnabled()
    {
        if (ServiceLocator.SaveSystem is not { IsLoaded: true }) return;
        Show();
    }

    private void OnClicked()
    {
        if (!IsAffordable) return;
        ServiceLocator.Money!.Spend(Price);
        Upgrade(ref Level(SaveSystem.GetSaveData));
        Show();
    }

    private void Show()
    {
        var level = Level(SaveSystem.GetSaveData);
        if (UpgradeLevel is not null) UpgradeLevel.Text = IsMaxed ? "Lv MAX" : string.Create(CultureInfo.InvariantCulture, $"Lv {level}");
        if (_price is null) return;
        _price.Text = IsMaxed ? "-" : Price.ToString(CultureInfo.InvariantCulture);
        // Red says the wallet is short; a maxed card has nothing left to pay for.
        _price.Color = IsAffordable || IsMaxed ? AffordableColour : PriceColour.Unaffordable;
    }
}
