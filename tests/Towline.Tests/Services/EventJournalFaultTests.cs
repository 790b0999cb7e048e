using System.Text.Json;
using Towline.Engine.Diagnostics;
using Towline.Services;

namespace Towline.Tests.Services;

/// <summary>
/// The analytics journal meeting what a power loss, a full or locked folder, or a stray file leaves: a torn
/// last line is moved aside and the journal goes on from a fresh line; a journal that cannot be written warns
/// once, holds its newest events and writes them when it can; nothing ever throws.
/// </summary>
public sealed class EventJournalFaultTests : IDisposable
{
    private static readonly TimeProvider Time = TimeProvider.System;
    private readonly string _folder = Directory.CreateTempSubdirectory("towline-journal-faults").FullName;

    private string JournalPath => Path.Combine(_folder, "analytics", "events.jsonl");

    public void Dispose()
    {
        if (FaultPlaces.UnwritableSkipReason is null && File.Exists(JournalPath)) FaultPlaces.MakeWritable(JournalPath);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>What the journal held before the game opened it, and what it must hold after: the torn tail (if any) moved aside, every line whole.</summary>
    [Theory]
    [InlineData("a sound journal", "{\"Kind\":\"a\"}\n", "")]
    [InlineData("an empty journal", "", "")]
    [InlineData("a torn last line", "{\"Kind\":\"a\"}\n{\"Kind\":\"pro", "{\"Kind\":\"pro")]
    [InlineData("only a torn line", "{\"Ki", "{\"Ki")]
    public void OnOpen_ATornLastLineIsMovedAside_AndTheJournalGoesOnFromAFreshLine(string what, string before, string torn)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(JournalPath)!);
        File.WriteAllText(JournalPath, before);
        var journal = new EventJournal(JournalPath);
        TestLog.Clear();

        journal.Append(JournalEntry.Now(Time, "first"));
        journal.Append(JournalEntry.Now(Time, "second"));

        var lines = File.ReadAllText(JournalPath).Split('\n');
        Assert.Equal("", lines[^1]);
        Assert.All(lines[..^1], line => JsonSerializer.Deserialize<JsonElement>(line));
        Assert.Equal(["first", "second"], Kinds(lines[^3..^1]));
        var aside = Directory.GetFiles(Path.GetDirectoryName(JournalPath)!, "events.jsonl.torn-*");
        if (torn.Length == 0)
        {
            Assert.Empty(aside);
            Assert.Empty(TestLog.Snapshot());
            return;
        }
        Assert.Equal(torn, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains("cut short", Assert.Single(TestLog.Snapshot()).Message, StringComparison.Ordinal);
    }

    /// <summary>Places where the journal cannot be written: a folder where the file goes, a file where its folder goes.</summary>
    [Theory]
    [InlineData("the journal is a folder")]
    [InlineData("its folder is a file")]
    public void UnwritableJournal_WarnsOnce_HoldsTheNewestEvents_AndWritesThemWhenItCan(string what)
    {
        var blocker = what == "the journal is a folder" ? JournalPath : Path.GetDirectoryName(JournalPath)!;
        if (what == "the journal is a folder") Directory.CreateDirectory(blocker);
        else File.WriteAllText(blocker, "");
        var journal = new EventJournal(JournalPath);
        TestLog.Clear();

        for (var i = 0; i < EventJournal.MaxHeld + 10; i++) journal.Append(JournalEntry.Now(Time, $"event {i}"));

        var warning = Assert.Single(TestLog.Snapshot());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(JournalPath, warning.Message, StringComparison.Ordinal);
        Assert.Equal((EventJournal.MaxHeld, 10), (journal.HeldCount, journal.DroppedCount));

        if (Directory.Exists(blocker)) Directory.Delete(blocker);
        else File.Delete(blocker);
        journal.Append(JournalEntry.Now(Time, "after"));

        // The held events, newest last, the oldest dropped to make room for the new one.
        var lines = File.ReadAllLines(JournalPath);
        Assert.Equal(EventJournal.MaxHeld, lines.Length);
        Assert.Equal(["event 11", $"event {EventJournal.MaxHeld + 9}", "after"], Kinds([lines[0], lines[^2], lines[^1]]));
        Assert.Equal((0, 11), (journal.HeldCount, journal.DroppedCount));
    }

    [UnwritableFact]
    public void LockedJournal_WarnsOnce_AndThePlayGoesOn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(JournalPath)!);
        File.WriteAllText(JournalPath, "{\"Kind\":\"a\"}\n");
        FaultPlaces.MakeUnwritable(JournalPath);
        var journal = new EventJournal(JournalPath);
        TestLog.Clear();

        for (var i = 0; i < 5; i++) journal.Append(JournalEntry.Now(Time, $"event {i}"));

        Assert.Single(TestLog.Snapshot(), e => e.Level == LogLevel.Warning);
        Assert.Equal(5, journal.HeldCount);
        Assert.Equal("{\"Kind\":\"a\"}\n", File.ReadAllText(JournalPath));
    }

    private static string[] Kinds(string[] lines) =>
        Array.ConvertAll(lines, line => JsonSerializer.Deserialize<JsonElement>(line).GetProperty("Kind").GetString()!);
}
