using Towline.Services;

namespace Towline.Session;

/// <summary>What a <see cref="GameSession"/> does around the game besides running it.</summary>
public sealed class SessionOptions
{
    /// <summary>Store this <c>LevelIndex</c> before the game starts, so it starts at that level; null keeps the stored one.</summary>
    public int? StartLevelIndex { get; init; }

    /// <summary>Let a bot play through the pointer: the <see cref="AutoplayBot"/>, or the <see cref="CarelessBot"/> when <see cref="Careless"/>.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot that plays is the careless one.</summary>
    public bool Careless { get; init; }

    /// <summary>The seed the game's random generator and the careless bot start from; the trace's first line names it, so a run can be played again.</summary>
    public long Seed { get; init; }

    /// <summary>Stop once this many levels have ended, completed or failed; 0 plays on.</summary>
    public int LevelLimit { get; init; }

    /// <summary>Where one line per ended level and the closing summary go; null for no report.</summary>
    public TextWriter? Report { get; init; }

    /// <summary>Where the event trace goes, one JSON object a line; null for no trace.</summary>
    public TextWriter? Trace { get; init; }

    /// <summary>Checks every frame of the session against the rules of a run; null checks nothing.</summary>
    public RunRules? Rules { get; init; }

    /// <summary>Where analytics and the social SDK keep what they report; in memory when not set.</summary>
    public EventJournal? AnalyticsJournal { get; init; }
}
