using System.Text;
using System.Text.Json;

namespace Towline.Services;

/// <summary>
/// Appends one JSON object a line to a file and pushes it to disk before returning, so an event
/// written is an event kept even if the game is killed right after. Without a file (tests that do
/// not look at analytics) nothing is kept.
/// </summary>
public sealed class EventJournal
{
    private readonly string? _path;

    public EventJournal(string? path) => _path = path;

    /// <summary>The journal in the game's data folder.</summary>
    public static EventJournal InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, "analytics", "events.jsonl"));

    public string? FilePath => _path;

    /// <summary>Told of every entry as it is appended, kept in a file or not.</summary>
    public event Action<JournalEntry>? Appended;

    public void Append(JournalEntry entry)
    {
        Appended?.Invoke(entry);
        if (_path is null) return;
        var line = JsonSerializer.Serialize(entry, JournalJson.Default.JournalEntry);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
        stream.Flush(flushToDisk: true);
    }
}
