using System.Text;
using System.Text.Json;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Services;

/// <summary>
/// Appends one JSON object a line to a file and pushes it to disk before returning, so an event written is an
/// event kept even if the game is killed right after. When the file is first opened, a last line cut short (a
/// write stopped by a power loss) is moved aside, so the next line starts fresh. A journal that cannot be
/// written warns once; the game plays on, and the newest <see cref="MaxHeld"/> lines wait in memory to be
/// written at the next event. Without a file (tests that do not look at analytics) nothing is kept.
/// </summary>
public sealed class EventJournal
{
    /// <summary>Lines held while the file cannot be written; older ones are dropped, and counted.</summary>
    public const int MaxHeld = 256;

    /// <summary>The longest torn line moved aside by itself; a longer tail (not a journal of ours) sends the whole file aside.</summary>
    private const int MaxTornBytes = 1 << 20;

    private readonly string? _path;
    private readonly Queue<string> _held = new();
    private bool _opened;
    private bool _failing;
    private int _dropped;

    public EventJournal(string? path) => _path = path;

    /// <summary>The journal in the game's data folder.</summary>
    public static EventJournal InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, "analytics", "events.jsonl"));

    public string? FilePath => _path;

    /// <summary>Lines waiting for the file to take them.</summary>
    public int HeldCount => _held.Count;

    /// <summary>Lines dropped because more than <see cref="MaxHeld"/> were waiting.</summary>
    public int DroppedCount => _dropped;

    /// <summary>Told of every entry as it is appended, kept in a file or not.</summary>
    public event Action<JournalEntry>? Appended;

    public void Append(JournalEntry entry)
    {
        Appended?.Invoke(entry);
        if (_path is null) return;
        if (_held.Count == MaxHeld)
        {
            _held.Dequeue();
            _dropped++;
        }
        _held.Enqueue(JsonSerializer.Serialize(entry, JournalJson.Default.JournalEntry));
        WriteHeld(_path);
    }

    private void WriteHeld(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!_opened)
            {
                MendTornEnd(path);
                _opened = true;
            }
            // Unbuffered: a failed write leaves nothing behind to fail again at the close.
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 1);
            var lengthBefore = stream.Length;
            try
            {
                stream.Write(HeldLines());
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CutBack(stream, lengthBefore);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failing) return;
            _failing = true;
            Log.Warning($"Analytics journal {path} cannot be written ({e.Message}); the game plays on, holding up to {MaxHeld} events to write when it can.");
            return;
        }
        var written = _held.Count;
        _held.Clear();
        if (_failing) Log.Info($"Analytics journal {path} is written again ({written} held events written, {_dropped} dropped while it could not be).");
        _failing = false;
    }

    private byte[] HeldLines()
    {
        var text = new StringBuilder();
        foreach (var line in _held) text.Append(line).Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>A write that failed halfway leaves no half line behind: the file goes back to its length before, or is mended at the next open.</summary>
    private void CutBack(FileStream stream, long lengthBefore)
    {
        try
        {
            stream.SetLength(lengthBefore);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _opened = false;
        }
    }

    /// <summary>Moves a last line without its line end into <c>PATH.torn-N</c> and cuts it from the journal.</summary>
    private static void MendTornEnd(string path)
    {
        if (!File.Exists(path)) return;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        var length = stream.Length;
        if (length == 0) return;
        stream.Position = length - 1;
        if (stream.ReadByte() == '\n') return;
        var lineStart = LastLineStart(stream, length);
        if (length - lineStart > MaxTornBytes)
        {
            stream.Dispose();
            var whole = DurableFile.FreeName(path, "torn");
            File.Move(path, whole);
            Log.Warning($"Analytics journal {path} has no line end in its last {MaxTornBytes} bytes, so it is not a journal of ours; it was moved to {whole} whole.");
            return;
        }
        var torn = new byte[length - lineStart];
        stream.Position = lineStart;
        stream.ReadExactly(torn);
        var aside = DurableFile.KeepAside(path, "torn", torn);
        stream.SetLength(lineStart);
        stream.Flush(flushToDisk: true);
        Log.Warning($"Analytics journal {path} ended in a line cut short ({torn.Length} bytes, from a write that was stopped); it is kept in {aside} and the journal goes on from a fresh line.");
    }

    /// <summary>Where the last line begins: just after the last line end, or at 0.</summary>
    private static long LastLineStart(FileStream stream, long length)
    {
        var buffer = new byte[4096];
        var end = length;
        while (end > 0 && length - end <= MaxTornBytes)
        {
            var start = Math.Max(0, end - buffer.Length);
            var count = (int)(end - start);
            stream.Position = start;
            stream.ReadExactly(buffer, 0, count);
            var newline = buffer.AsSpan(0, count).LastIndexOf((byte)'\n');
            if (newline >= 0) return start + newline + 1;
            end = start;
        }
        return end;
    }
}
