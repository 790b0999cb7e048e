using System.Globalization;

namespace Towline.Services;

/// <summary>One line of the analytics journal.</summary>
public sealed record JournalEntry(string Kind, string? Status, string? Progression, string Id, string Time)
{
    /// <summary>An entry with a fresh id, stamped with the current time.</summary>
    public static JournalEntry Now(TimeProvider time, string kind, string? status = null, string? progression = null) =>
        new(kind, status, progression, Guid.NewGuid().ToString("N"), time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
}
