using System.Text.Json;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Core;

/// <summary>Keeps the one live progress record and stores it as JSON text under <see cref="SaveKey"/>.</summary>
public sealed class SaveSystem
{
    public const string SaveKey = "SaveData_KEY";

    /// <summary>Where a stored value that could not be read is kept, so a damaged record can still be recovered by hand.</summary>
    public const string DamagedKey = SaveKey + ".damaged";

    private readonly PreferenceStore _store;
    private SaveData? _saveData;

    public SaveSystem(PreferenceStore store) => _store = store;

    /// <summary>The live record; every change of progress goes through this one object.</summary>
    public SaveData GetSaveData =>
        _saveData ?? throw new InvalidOperationException("The progress record is read before it was loaded.");

    public bool IsLoaded => _saveData is not null;

    /// <summary>
    /// Replaces the live record from the store. Nothing stored gives a fresh record; text that is not a
    /// record gives a fresh record too, and the text is kept under <see cref="DamagedKey"/>.
    /// Members missing from the text keep their defaults.
    /// </summary>
    public void Load()
    {
        var text = _store.GetString(SaveKey);
        if (text.Length == 0)
        {
            _saveData = new SaveData();
            return;
        }
        try
        {
            _saveData = PlainRecordJson.Deserialize(text, SaveDataJson.Default.SaveData);
        }
        catch (JsonException e)
        {
            _store.SetString(DamagedKey, text);
            _saveData = new SaveData();
            Log.Warning($"Saved progress under '{SaveKey}' could not be read ({e.Message}); starting from fresh progress, the old text is kept under '{DamagedKey}'.");
        }
    }

    public void Save() => _store.SetString(SaveKey, PlainRecordJson.Serialize(GetSaveData, SaveDataJson.Default.SaveData));
}
