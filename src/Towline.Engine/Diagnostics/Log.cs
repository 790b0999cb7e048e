namespace Towline.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The one log: every entry goes to <see cref="Sink"/>, standard error unless a host sends it elsewhere.
/// Written from any thread (the content is built on a loading thread).
/// </summary>
public static class Log
{
    public static Action<LogEntry>? Sink { get; set; } = static e => Console.Error.WriteLine($"[{e.Level}] {e.Message}");

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message) => Sink?.Invoke(new LogEntry(level, message));
}
