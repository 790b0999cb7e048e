using System.Globalization;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Core;

/// <summary>Keeps the one live progress record and stores it as JSON text under <see cref="SaveKey"/>.</summary>
public sealed class SaveSystem
{
    public const string SaveKey = "SaveData_KEY";

    /// <summary>Where a stored value that was not exactly a sound record is kept (then <c>-2</c>, <c>-3</c>, ...), so it can still be recovered by hand.</summary>
    public const string DamagedKey = SaveKey + ".damaged";

    private readonly PreferenceStore _store;
    private SaveData? _saveData;

    public SaveSystem(PreferenceStore store) => _store = store;

    /// <summary>The live record; every change of progress goes through this one object.</summary>
    public SaveData GetSaveData =>
        _saveData ?? throw new InvalidOperationException("The progress record is read before it was loaded.");

    public bool IsLoaded => _saveData is not null;

    /// <summary>
    /// Replaces the live record from the store. Nothing stored gives a fresh record. Text that is not exactly
    /// a sound record (damaged, misspelt, out of range, or found under a key a letter away from ours) gives the
    /// record with every member that could be read, held inside <see cref="SaveLimits"/>; the original text is
    /// kept under <see cref="DamagedKey"/>, one warning says what was wrong, and the mended record is saved.
    /// </summary>
    public void Load()
    {
        var flaws = new List<string>();
        var key = SaveKey;
        if (_store.FindNearKey(SaveKey) is { } near)
        {
            key = near;
            flaws.Add($"the record was stored under '{near}'");
        }
        var text = _store.GetString(key);
        if (text.Length == 0 && flaws.Count == 0)
        {
            _saveData = new SaveData();
            return;
        }
        _saveData = PlainRecordJson.Read(text, SaveDataJson.Default.SaveData, flaws);
        SaveLimits.Clamp(_saveData, flaws);
        if (flaws.Count == 0) return;

        var aside = KeepAside(text);
        if (key != SaveKey) _store.DeleteKey(key);
        var d = _saveData;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Saved progress under '{SaveKey}' was not a sound record: {string.Join("; ", flaws)}. Playing on with LevelIndex {d.LevelIndex}, Money {d.Money}, upgrades {d.MoneyIncomeLevel}/{d.BallSizeSpeedLevel}/{d.HealthLevel}; the original text is kept under '{aside}'."));
        Save();
    }

    public void Save() => _store.SetString(SaveKey, PlainRecordJson.Serialize(GetSaveData, SaveDataJson.Default.SaveData));

    /// <summary>Stores <paramref name="text"/> under the first free damaged key, or finds it already kept there from an earlier start.</summary>
    private string KeepAside(string text)
    {
        for (var i = 1; ; i++)
        {
            var key = i == 1 ? DamagedKey : string.Create(CultureInfo.InvariantCulture, $"{DamagedKey}-{i}");
            if (_store.HasKey(key) && _store.GetString(key) != text) continue;
            _store.SetString(key, text);
            return key;
        }
    }
}
