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
        _journal.Append(new JournalEntry("social-initialized", null, null, Guid.NewGuid().ToString("N"), Now()));
        onInitialized();
    }

    public void ActivateApp() => _journal.Append(new JournalEntry("social-app-activated", null, null, Guid.NewGuid().ToString("N"), Now()));

    private string Now() => _time.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
}
