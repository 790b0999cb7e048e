using System.Globalization;
using System.Text.Json.Serialization.Metadata;

namespace Towline.Engine.Storage;

/// <summary>
/// One plain record kept as JSON text under one key of the preference store, read so that damage never loses
/// the player's data: text that is not exactly a sound record (damaged, misspelt, out of the caller's bounds, or
/// found under a key a letter away from ours) gives the record with every member that could be read, the
/// original text is kept under <see cref="DamagedKey"/> (then <c>-2</c>, <c>-3</c>, ...), and the mended record is
/// stored. What to tell the player is the caller's: it gets what was wrong.
/// </summary>
public sealed class StoredRecord<T>(PreferenceStore store, string key, JsonTypeInfo<T> typeInfo) where T : class, new()
{
    public string Key => key;

    public string DamagedKey => key + ".damaged";

    /// <param name="mend">Holds the read record inside the caller's bounds, noting each value it changed.</param>
    public LoadedRecord<T> Load(Action<T, List<string>>? mend = null)
    {
        var flaws = new List<string>();
        var found = key;
        if (store.FindNearKey(key) is { } near)
        {
            found = near;
            flaws.Add($"the record was stored under '{near}'");
        }
        var text = store.GetString(found);
        if (text.Length == 0 && flaws.Count == 0) return new LoadedRecord<T>(new T(), flaws, null);
        var record = PlainRecordJson.Read(text, typeInfo, flaws);
        mend?.Invoke(record, flaws);
        if (flaws.Count == 0) return new LoadedRecord<T>(record, flaws, null);

        var aside = KeepAside(text);
        if (found != key) store.DeleteKey(found);
        Save(record);
        return new LoadedRecord<T>(record, flaws, aside);
    }

    public void Save(T record) => store.SetString(key, PlainRecordJson.Serialize(record, typeInfo));

    /// <summary>Stores <paramref name="text"/> under the first free damaged key, or finds it already kept there from an earlier start.</summary>
    private string KeepAside(string text)
    {
        for (var i = 1; ; i++)
        {
            var aside = i == 1 ? DamagedKey : string.Create(CultureInfo.InvariantCulture, $"{DamagedKey}-{i}");
            if (store.HasKey(aside) && store.GetString(aside) != text) continue;
            store.SetString(aside, text);
            return aside;
        }
    }
}

/// <summary>What reading a stored record gave: the record, what was wrong with the text, and where the original was kept (null when it was sound).</summary>
public sealed record LoadedRecord<T>(T Record, IReadOnlyList<string> Flaws, string? KeptAside);
