using Towline.Ui.Shop;

namespace Towline.Ui;

/// <summary>What money buys: the upgrades' price curve and the wardrobe's items. Set in content; not changed during play.</summary>
public sealed class Economy
{
    public UpgradePrices UpgradePrices = new();

    /// <summary>Every wardrobe item, the free ones each slot starts with included.</summary>
    public List<Skin> Skins = new();

    /// <summary>What the items recolour; set when the content is built.</summary>
    public SkinLooks Looks = new();
}
