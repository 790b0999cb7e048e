/*
 * The shipped economy is checked for enough priced items and for its free looks, then a table of
 * small edits to economy.json is run through the loader. Each edit goes to a fresh copy of the
 * content folder and must come back as one fault with the expected field and reason.
 */
using System.Text.Json.Nodes;
using Towline.Ui.Shop;

namespace Towline.Tests.Content;

/// <summary>The shipped economy file and what the loader says of a spoilt one: one fault, with its field and reason.</summary>
public class EconomyFileTests
{
    [Fact]
    public void ShippedEconomy_HasTwelveOrMoreItemsForSale_AndAFreeLookInEverySlot()
    {
        using var fixture = new ContentFixture();
        var economy = fixture.Load().Config!.Economy;

        Assert.True(economy.Skins.Count(s => !s.IsFree) >= 12);
        // Exactly one free item per slot, neither none nor two. Paints are left out, as they need
        // one free item per car tier instead.
        foreach (var slot in new[] { SkinSlot.Outfit, SkinSlot.Helmet, SkinSlot.Rope }) Assert.Single(economy.Skins, s => s.Slot == slot && s.IsFree);
        Assert.Equal(5, economy.Looks.Paints.Length);
        Assert.All(economy.Looks.Cars, Assert.NotNull);
    }

    private static JsonObject Skin(JsonObject root, int index) => root["Skins"]!.AsArray()[index]!.AsObject();

    /// <summary>
    /// Most edits hit the skin at place 1, which must stay an outfit that is not free for these
    /// reasons to hold. Faults about one entry name its place, like Skins[1].Tier; those about the
    /// set as a whole name just Skins.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Faults => new()
    {
        { "id used twice", r => Skin(r, 1)["Id"] = "outfit-candy", "Skins", "the id 'outfit-candy' is used twice" },
        { "second free outfit", r => Skin(r, 1)["Price"] = 0, "Skins", "the slot Outfit needs exactly one free item" },
        { "paint tier without a free look", r => Skin(r, IndexOf(r, "paint-banger-olive"))["Price"] = 10, "Skins", "the paint of car tier 0 needs exactly one free item" },
        { "too few colours", r => Skin(r, 1)["Colours"] = new JsonArray("#FFFFFF"), "Skins[1].Colours", "this slot takes 3 colour(s), not 1" },
        { "colour by name", r => Skin(r, 1)["Colours"]!.AsArray()[0] = "red", "Skins[1].Colours[0]", "must be a colour written #RRGGBB" },
        { "unknown slot", r => Skin(r, 1)["Slot"] = "Shoes", "Skins[1].Slot", "unknown wardrobe slot 'Shoes'" },
        { "tier on an outfit", r => Skin(r, 1)["Tier"] = 1, "Skins[1].Tier", "only a paint is for a car tier" },
        { "id with a space", r => Skin(r, 1)["Id"] = "outfit ocean", "Skins[1].Id", "must be lower-case letters, digits and '-'" },
        { "growth below one", r => r["UpgradePrices"]!["Growth"] = 0.5, "UpgradePrices.Growth", "out of range" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Fault_IsReportedWithItsFieldAndReason(string what, Action<JsonObject> spoil, string field, string reason)
    {
        using var fixture = new ContentFixture();
        fixture.Edit("economy.json", spoil);

        var fault = Assert.Single(fixture.Load().Faults);
        Assert.Equal("economy.json", fault.File);
        Assert.Equal(field, fault.Field);
        Assert.Contains(reason, fault.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Finds a skin's place by its id, so the paint row does not depend on file order. An unknown
    /// id throws, which fails the row.
    /// </summary>
    private static int IndexOf(JsonObject root, string id)
    {
        var skins = root["Skins"]!.AsArray();
        for (var i = 0; i < skins.Count; i++)
        {
            if ((string?)skins[i]!["Id"] == id) return i;
        }
        throw new ArgumentException(id);
    }
}
