namespace Towline.Services;

/// <summary>Our social SDK: it records its start and each app activation in the journal.</summary>
public sealed class JournalSocialSdk : ISocialSdk
{
    private readonly EventJournal _journal;
    private readonly TimeProvider _time;

    public JournalSocialSdk(EventJournal journal, TimeProvider? time = null)
    {
        _journal = journal;
        _time = time ?? TimeProvider.System;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitialized)
    {
        IsInitialized = true;
        _journal.Append(JournalEntry.Now(_time, "social-initialized"));
        onInitialized();
    }

    public void ActivateApp() => _journal.Append(JournalEntry.Now(_time, "social-app-activated"));
}
