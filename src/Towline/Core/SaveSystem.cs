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

    private readonly StoredRecord<SaveData> _stored;
    private SaveData? _saveData;

    public SaveSystem(PreferenceStore store) => _stored = new StoredRecord<SaveData>(store, SaveKey, SaveDataJson.Default.SaveData);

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
        var loaded = _stored.Load(SaveLimits.Clamp);
        var d = _saveData = loaded.Record;
        if (loaded.KeptAside is not { } aside) return;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Saved progress under '{SaveKey}' was not a sound record: {string.Join("; ", loaded.Flaws)}. Playing on with LevelIndex {d.LevelIndex}, Money {d.Money}, upgrades {d.MoneyIncomeLevel}/{d.BallSizeSpeedLevel}/{d.HealthLevel}; the original text is kept under '{aside}'."));
    }

    public void Save() => _stored.Save(GetSaveData);
}
