using System.Text;
using System.Text.Json;
using Towline.Engine.Diagnostics;

namespace Towline.Engine.Storage;

/// <summary>
/// Key to text, kept in one JSON file. Changes are written at the end of the frame in which they
/// were made (at most one write a frame) and on <see cref="Flush"/>; each write replaces the file
/// durably (<see cref="DurableFile"/>). A damaged file is copied aside byte for byte, with one warning, and
/// the entries that can still be read are kept. A write that fails warns once and keeps everything in
/// memory; it is tried again at the next change, or after a back-off that grows up to a minute.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>The largest preferences file read (the game writes a few hundred bytes); a larger one counts as damaged.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly TimeSpan FirstBackOff = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LastBackOff = TimeSpan.FromMinutes(1);

    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly TimeProvider _time;
    private bool _changed;
    private bool _changedSinceFailure;
    private bool _failing;
    private bool _holdWrites;
    private TimeSpan _backOff;
    private long _retryAt;

    /// <summary>A store that lives only in memory (tests, or no data folder).</summary>
    public PreferenceStore() => _time = TimeProvider.System;

    /// <summary>A store backed by <c>preferences.json</c> in <paramref name="folder"/>; <paramref name="time"/> paces the retries of a failing write.</summary>
    public PreferenceStore(string folder, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>Number of times the file was written (one per frame with changes, at most).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Number of writes tried that failed.</summary>
    public int FailedWriteCount { get; private set; }

    /// <summary>Whether the last write failed, so the file lags what is held in memory.</summary>
    public bool IsFailing => _failing;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
    }

    /// <summary>The one stored key that is <paramref name="key"/> but for case or one letter (a name a flipped byte or a slip has changed), if <paramref name="key"/> itself is missing.</summary>
    public string? FindNearKey(string key)
    {
        if (_values.ContainsKey(key)) return null;
        string? found = null;
        foreach (var stored in _values.Keys)
        {
            if (!PlainRecordJson.OneLetterApart(stored, key)) continue;
            if (found is not null) return null;
            found = stored;
        }
        return found;
    }

    /// <summary>Called by the frame loop at the end of every frame.</summary>
    public void CommitIfChanged()
    {
        if (!_changed) return;
        if (_failing && !_changedSinceFailure && _time.GetTimestamp() < _retryAt) return;
        Flush();
    }

    /// <summary>Writes now if anything is unwritten (on quit, or when a caller needs it on disk).</summary>
    public void Flush()
    {
        if (!_changed) return;
        _changed = false;
        if (_path is null || _holdWrites) return;
        try
        {
            var folder = Path.GetDirectoryName(_path)!;
            Directory.CreateDirectory(folder);
            DurableFile.Replace(_path, JsonSerializer.SerializeToUtf8Bytes(_values, PreferenceJson.Default.SortedDictionaryStringString));
            WriteCount++;
            if (_failing) Log.Info($"Preferences are saved to {_path} again.");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    private void Changed()
    {
        _changed = true;
        _changedSinceFailure = true;
    }

    private void Failed(Exception e)
    {
        _changed = true;
        _changedSinceFailure = false;
        FailedWriteCount++;
        _backOff = _failing ? TimeSpan.FromTicks(Math.Min(_backOff.Ticks * 2, LastBackOff.Ticks)) : FirstBackOff;
        _retryAt = _time.GetTimestamp() + (long)(_backOff.TotalSeconds * _time.TimestampFrequency);
        if (_failing) return;
        _failing = true;
        Log.Warning($"Could not save preferences to {_path} ({e.Message}); the game plays on with them in memory and tries again at the next change.");
    }

    private void Load()
    {
        var path = _path!;
        if (!BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out var problem))
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return;
            LoadFailed(path, problem);
            return;
        }
        var members = new List<RawMember>();
        var flaws = new List<string>();
        SalvagingObjectReader.Read(bytes, members, flaws);
        foreach (var member in members)
        {
            if (!SalvagingObjectReader.TryText(member.Value, out var text))
            {
                flaws.Add($"'{member.Name}' holds {Encoding.UTF8.GetString(member.Value)}, not a text");
                continue;
            }
            if (!_values.TryAdd(member.Name, text)) flaws.Add($"'{member.Name}' is given more than once; the first is kept");
        }
        if (flaws.Count == 0) return;
        try
        {
            var aside = DurableFile.KeepAside(path, "damaged", bytes);
            // What could be read replaces the damaged file at the first save.
            Changed();
            Log.Warning($"Preferences file {path} is damaged: {string.Join("; ", flaws)}. Kept the {_values.Count} entries that could be read; the original is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would lose the original: this run keeps everything in memory only.
            _holdWrites = true;
            Log.Warning($"Preferences file {path} is damaged ({string.Join("; ", flaws)}) and no copy of it could be kept ({e.Message}); the game plays with the {_values.Count} entries it could read and saves nothing this run, so the original stays as it is.");
        }
    }

    /// <summary>A file that is not a regular file of sound size, or cannot be opened: moved aside whole, so it is neither lost nor read.</summary>
    private void LoadFailed(string path, string problem)
    {
        if (Directory.Exists(path))
        {
            // Saving fails until it is moved; this warning stands for those failures too.
            _failing = true;
            Log.Warning($"Preferences file {path} {problem}; the game starts without preferences and cannot save them until it is moved.");
            return;
        }
        try
        {
            var aside = DurableFile.FreeName(path, "damaged");
            File.Move(path, aside);
            Log.Warning($"Preferences file {path} {problem}; moved it to {aside} and started without preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, it is neither read nor replaced.
            _holdWrites = true;
            Log.Warning($"Preferences file {path} {problem}, and it could not be moved aside ({e.Message}); the game starts without preferences and saves nothing this run.");
        }
    }
}
