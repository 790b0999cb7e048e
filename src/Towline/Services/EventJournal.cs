using System.Text;
using System.Text.Json;

namespace Towline.Services;

/// <summary>
/// Appends one JSON object a line to a file and pushes it to disk before returning, so an event
/// written is an event kept even if the game is killed right after.
/// </summary>
public sealed class EventJournal
{
    private readonly string _path;

    public EventJournal(string path) => _path = path;

    public string FilePath => _path;

    public void Append<T>(T record)
    {
        var line = JsonSerializer.Serialize(record) + "\n";
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        var bytes = Encoding.UTF8.GetBytes(line);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Every line written so far, for tests and tools.</summary>
    public IReadOnlyList<string> ReadLines() => File.Exists(_path) ? File.ReadAllLines(_path) : Array.Empty<string>();
}
