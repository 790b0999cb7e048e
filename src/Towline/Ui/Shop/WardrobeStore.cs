using System.Text.Json;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Ui.Shop;

/// <summary>Stores the wardrobe as JSON text under its own key, apart from the progress record.</summary>
public sealed class WardrobeStore(PreferenceStore store)
{
    public const string Key = "Wardrobe_KEY";

    /// <summary>Where a stored value that could not be read is kept, so it can still be recovered by hand.</summary>
    public const string DamagedKey = Key + ".damaged";

    /// <summary>The stored record; a fresh one when nothing is stored, or when the text is damaged (kept under <see cref="DamagedKey"/>, one warning).</summary>
    public WardrobeRecord Load()
    {
        var text = store.GetString(Key);
        if (text.Length == 0) return new WardrobeRecord();
        try
        {
            return PlainRecordJson.Deserialize(text, WardrobeJson.Default.WardrobeRecord);
        }
        catch (JsonException e)
        {
            store.SetString(DamagedKey, text);
            Log.Warning($"The wardrobe under '{Key}' could not be read ({e.Message}); starting with the free items, the old text is kept under '{DamagedKey}'.");
            return new WardrobeRecord();
        }
    }

    public void Save(WardrobeRecord record) => store.SetString(Key, PlainRecordJson.Serialize(record, WardrobeJson.Default.WardrobeRecord));
}
