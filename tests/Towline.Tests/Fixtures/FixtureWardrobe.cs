using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Ui;
using Towline.Ui.Shop;

namespace Towline.Tests.Fixtures;

/// <summary>
/// A small wardrobe on materials of its own: per slot a free item and two for sale (six outfits, so the outfit
/// slot takes two pages), paints for two car tiers, and the upgrade price curve 100, 200, 400, ...
/// </summary>
public static class FixtureWardrobe
{
    public static Economy Economy()
    {
        var economy = new Economy
        {
            UpgradePrices = new UpgradePrices { First = 100, Growth = 2, RoundTo = 10 },
            Looks = new SkinLooks
            {
                Outfit = [Material("top"), Material("stripe"), Material("shorts")],
                Helmet = [Material("helmet"), Material("pads")],
                Rope = [Material("rope")],
                Paints = [Material("paint 0"), Material("paint 1")],
            },
        };
        Add(economy, "outfit", SkinSlot.Outfit, 0, 0, 100, 250, 300, 400, 500);
        Add(economy, "helmet", SkinSlot.Helmet, 0, 0, 100, 250);
        Add(economy, "rope", SkinSlot.Rope, 0, 0, 100, 250);
        Add(economy, "paint0", SkinSlot.Paint, 0, 0, 100, 250);
        Add(economy, "paint1", SkinSlot.Paint, 1, 0, 100, 250);
        return economy;
    }

    private static void Add(Economy economy, string prefix, SkinSlot slot, int tier, params int[] prices)
    {
        for (var i = 0; i < prices.Length; i++)
        {
            var colours = new System.Numerics.Vector4[SkinLooks.ColourCount(slot)];
            for (var c = 0; c < colours.Length; c++) colours[c] = Rgba.Of(0.1f * i, 0.1f * c, 0.5f);
            economy.Skins.Add(new Skin { Id = $"{prefix}-{i}", Name = $"{prefix} {i}", Slot = slot, Tier = tier, Price = prices[i], Colours = colours });
        }
    }

    private static Material Material(string name) => new(name, Rgba.White);
}
