/*
 * Builds an Economy from the root of economy.json, or returns null once any part is refused. Read
 * fills the price curve and the skin list in place, and each skin passes through ReadSkin and
 * ReadColours. Only when all items are sound does CheckSet look at them together, for repeated ids
 * and for the free item of each slot. Faults go to the FieldReader, and reading carries on after
 * most of them so that one run shows several.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Towline.Engine;
using Towline.Ui;
using Towline.Ui.Shop;

namespace Towline.Content.Levels;

/// <summary>
/// Reads and checks <c>economy.json</c>: the upgrades' price curve and the wardrobe's items. Every slot (and
/// every road car tier's paint) has exactly one free item, the look it starts with.
/// </summary>
internal static class EconomyFileReader
{
    private static readonly string[] Fields = ["UpgradePrices", "Skins"];
    private static readonly string[] PriceFields = ["First", "Growth", "RoundTo"];
    private static readonly string[] SkinFields = ["Id", "Name", "Slot", "Tier", "Price", "Colours"];

    /// <summary>
    /// carTiers is the number of road car tiers, so a paint's Tier runs from 0 to carTiers - 1.
    /// Prices and skins are both read even if the first fails, and a partly filled economy is
    /// dropped.
    /// </summary>
    public static Economy? Read(JsonElement root, FieldReader reader, int carTiers)
    {
        reader.RejectUnknown(root, "", Fields);
        var economy = new Economy();
        var ok = ReadPrices(root, reader, economy.UpgradePrices);
        ok &= ReadSkins(root, reader, carTiers, economy.Skins);
        return ok ? economy : null;
    }

    private static bool ReadPrices(JsonElement root, FieldReader reader, UpgradePrices prices)
    {
        if (!reader.TryObject(root, "", "UpgradePrices", out var curve)) return false;
        reader.RejectUnknown(curve, "UpgradePrices", PriceFields);
        var ok = reader.TryInteger(curve, "UpgradePrices", "First", 1, 1_000_000, out prices.First);
        ok &= reader.TryNumber(curve, "UpgradePrices", "Growth", 1, 10, out prices.Growth);
        // The call comes before && so that RoundTo is examined even after First or Growth failed.
        return reader.TryInteger(curve, "UpgradePrices", "RoundTo", 1, 10_000, out prices.RoundTo) && ok;
    }

    private static bool ReadSkins(JsonElement root, FieldReader reader, int carTiers, List<Skin> skins)
    {
        if (!reader.TryArray(root, "", "Skins", ContentLimits.MaxSkins, out var list)) return false;
        var ok = true;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var path = $"Skins[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Fault(path, "must be an object");
                ok = false;
                continue;
            }
            if (ReadSkin(item, path, reader, carTiers) is { } skin) skins.Add(skin);
            else ok = false;
        }
        // Skipped when an item was refused, since that item may be the free one its slot needs and
        // CheckSet would report it as missing. An empty array does reach CheckSet, which then
        // faults the slots for having no free item.
        return ok && CheckSet(skins, reader, carTiers);
    }

    private static Skin? ReadSkin(JsonElement item, string path, FieldReader reader, int carTiers)
    {
        reader.RejectUnknown(item, path, SkinFields);
        var skin = new Skin();
        var ok = reader.TryText(item, path, "Id", out skin.Id);
        if (ok && !IsId(skin.Id))
        {
            reader.Fault($"{path}.Id", $"'{skin.Id}' must be lower-case letters, digits and '-'");
            ok = false;
        }
        ok &= reader.TryText(item, path, "Name", out skin.Name);
        ok &= reader.TryName(item, path, "Slot", "wardrobe slot", out skin.Slot);
        ok &= reader.TryInteger(item, path, "Price", 0, 10_000_000, out skin.Price);
        // Tier is required for a paint and refused for the other slots, even when its value would
        // be in range.
        if (skin.Slot == SkinSlot.Paint) ok &= reader.TryInteger(item, path, "Tier", 0, carTiers - 1, out skin.Tier);
        else if (item.TryGetProperty("Tier", out _))
        {
            reader.Fault($"{path}.Tier", "only a paint is for a car tier");
            ok = false;
        }
        // The slot decides how many colours are expected, so it has to be read before this line.
        ok &= ReadColours(item, path, reader, SkinLooks.ColourCount(skin.Slot), out skin.Colours);
        return ok ? skin : null;
    }

    private static bool ReadColours(JsonElement item, string path, FieldReader reader, int count, out Vector4[] colours)
    {
        colours = [];
        if (!reader.TryArray(item, path, "Colours", ContentLimits.MaxSkinColours, out var list)) return false;
        var field = $"{path}.Colours";
        // The length must match exactly. That also keeps list[i] in the loop below within the
        // array.
        if (list.GetArrayLength() != count)
        {
            reader.Fault(field, $"this slot takes {count} colour(s), not {list.GetArrayLength()}");
            return false;
        }
        colours = new Vector4[count];
        var ok = true;
        for (var i = 0; i < count; i++)
        {
            // A value that is not a string becomes empty text, fails TryColour on its length and
            // is quoted in its raw JSON form.
            var text = list[i].ValueKind == JsonValueKind.String ? list[i].GetString()! : "";
            if (TryColour(text, out colours[i])) continue;
            reader.Fault($"{field}[{i}]", $"must be a colour written #RRGGBB, not {list[i].GetRawText()}");
            ok = false;
        }
        return ok;
    }

    /// <summary>Ids are unique, and each slot (each tier, for paints) has exactly one free item to start with.</summary>
    private static bool CheckSet(List<Skin> skins, FieldReader reader, int carTiers)
    {
        var ok = true;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var skin in skins)
        {
            if (ids.Add(skin.Id)) continue;
            reader.Fault("Skins", $"the id '{skin.Id}' is used twice");
            ok = false;
        }
        // Goes through the enum itself, so a slot added to SkinSlot makes files without a free
        // item for it fail here.
        foreach (var slot in Enum.GetValues<SkinSlot>())
        {
            // Paints are counted once per tier, other slots once at tier 0. With carTiers at 3,
            // the tiers 0, 1 and 2 each need their own free paint, and two free paints for tier 1
            // are as much a fault as none.
            var tiers = slot == SkinSlot.Paint ? carTiers : 1;
            for (var tier = 0; tier < tiers; tier++)
            {
                var free = 0;
                foreach (var skin in skins) free += skin.Slot == slot && skin.Tier == tier && skin.IsFree ? 1 : 0;
                if (free == 1) continue;
                var what = slot == SkinSlot.Paint ? $"the paint of car tier {tier}" : $"the slot {slot}";
                reader.Fault("Skins", $"{what} needs exactly one free item (the look it starts with), not {free}");
                ok = false;
            }
        }
        return ok;
    }

    /// <summary>
    /// Letters are limited to ASCII a to z, so accented or upper-case ones fail, and the length may
    /// be at most 40.
    /// </summary>
    private static bool IsId(string id)
    {
        foreach (var c in id)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')) return false;
        }
        return id.Length <= 40;
    }

    private static bool TryColour(string text, out Vector4 colour)
    {
        colour = default;
        // The length test makes room for exactly six digits after '#', so short forms such as #FFF
        // fail. AllowHexSpecifier alone permits no spaces, sign or 0x prefix.
        if (text.Length != 7 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb)) return false;
        // Each cast keeps the low eight bits. For #FF8000 the shifts give FF, FF80 and FF8000, and
        // the casts leave 255, 128 and 0 for red, green and blue.
        colour = Rgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }
}
