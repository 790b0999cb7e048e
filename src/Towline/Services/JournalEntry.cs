namespace Towline.Services;

/// <summary>One line of the analytics journal.</summary>
public sealed record JournalEntry(string Kind, string? Status, string? Progression, string Id, string Time);
