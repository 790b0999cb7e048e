namespace Towline.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The one log. Entries go to standard error and are kept (up to a limit) so tests can read them.
/// </summary>
public static class Log
{
    private const int Kept = 1000;
    private static readonly List<LogEntry> Entries = new();
    private static readonly Lock Gate = new();

    /// <summary>Where lines go besides the kept list; standard error unless a host or test changes it.</summary>
    public static Action<LogEntry>? Sink { get; set; } = static e => Console.Error.WriteLine($"[{e.Level}] {e.Message}");

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static IReadOnlyList<LogEntry> Snapshot()
    {
        lock (Gate) return Entries.ToArray();
    }

    public static void Clear()
    {
        lock (Gate) Entries.Clear();
    }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (Gate)
        {
            if (Entries.Count == Kept) Entries.RemoveAt(0);
            Entries.Add(entry);
        }
        Sink?.Invoke(entry);
    }
}
