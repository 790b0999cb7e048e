using System.Text.Json;
using Towline.Engine.Diagnostics;

namespace Towline.Engine.Storage;

/// <summary>
/// Key to text, kept in one JSON file. Changes are written at the end of the frame in which they
/// were made (at most one write a frame) and on <see cref="Flush"/>; each write replaces the file
/// atomically. A damaged file is moved aside and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _changed;

    /// <summary>A store that lives only in memory (tests, or no data folder).</summary>
    public PreferenceStore() { }

    /// <summary>A store backed by <c>preferences.json</c> in <paramref name="folder"/>.</summary>
    public PreferenceStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>Number of times the file was written (one per frame with changes, at most).</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _changed = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _changed = true;
    }

    /// <summary>Called by the frame loop at the end of every frame.</summary>
    public void CommitIfChanged()
    {
        if (_changed) Flush();
    }

    /// <summary>Writes now if anything changed (on quit, or when a caller needs it on disk).</summary>
    public void Flush()
    {
        _changed = false;
        if (_path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values, PreferenceJson.Default.SortedDictionaryStringString);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            WriteCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _changed = true;
            Log.Warning($"Could not save preferences to {_path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var text = File.ReadAllText(_path);
            var loaded = JsonSerializer.Deserialize(text, PreferenceJson.Default.DictionaryStringString)
                ?? throw new JsonException("the file holds null");
            foreach (var (key, value) in loaded) _values[key] = value ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = MoveAside(_path);
            Log.Warning($"Preferences file {_path} could not be read ({e.Message}); moved it to {aside} and started empty.");
        }
    }

    private static string? MoveAside(string path)
    {
        for (var i = 1; i < 1000; i++)
        {
            var aside = $"{path}.damaged-{i}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
        }
        return null;
    }
}
