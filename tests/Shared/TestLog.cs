using System.Runtime.CompilerServices;
using Towline.Engine.Diagnostics;

namespace Towline.Testing;

/// <summary>
/// What the game logged while the tests ran: the engine's log has no memory of its own, so each test
/// assembly records it from the moment it is loaded. Lines still reach standard error as well.
/// </summary>
internal static class TestLog
{
    private const int Kept = 1000;
    private static readonly List<LogEntry> Entries = new();
    private static readonly Lock Gate = new();

    [ModuleInitializer]
    internal static void Record()
    {
        var standardError = Log.Sink;
        Log.Sink = entry =>
        {
            lock (Gate)
            {
                if (Entries.Count == Kept) Entries.RemoveAt(0);
                Entries.Add(entry);
            }
            standardError?.Invoke(entry);
        };
    }

    public static IReadOnlyList<LogEntry> Snapshot()
    {
        lock (Gate) return Entries.ToArray();
    }

    public static void Clear()
    {
        lock (Gate) Entries.Clear();
    }
}
