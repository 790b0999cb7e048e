/*
 * Stamps each analytics call with a fresh id and the clock's time and hands it to the
 * EventJournal, which does all the file handling.
 */
namespace Towline.Services;

/// <summary>Our analytics client: every progression event is kept in the data folder; nothing leaves the machine.</summary>
public sealed class JournalAnalyticsClient : IAnalyticsClient
{
    private readonly EventJournal _journal;
    private readonly TimeProvider _time;

    public JournalAnalyticsClient(EventJournal journal, TimeProvider? time = null)
    {
        _journal = journal;
        _time = time ?? TimeProvider.System;
    }

    public void Initialize() => _journal.Append(JournalEntry.Now(_time, "analytics-initialized"));

    public void SendProgressionEvent(ProgressionStatus status, string progression) =>
        _journal.Append(JournalEntry.Now(_time, "progression", StatusText(status), progression));

    /// <summary>
    /// Any value but Start and Fail is written as "complete", so a status added to the enum needs
    /// its own arm here.
    /// </summary>
    private static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Fail => "fail",
        _ => "complete",
    };
}
