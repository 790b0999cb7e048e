namespace Towline.Session;

/// <summary>What the command line asked of the game itself (the host's own flags are apart).</summary>
public sealed class GameOptions
{
    /// <summary>The content folder; null for the one shipped beside the program.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>Start at this <c>LevelIndex</c> instead of the stored one.</summary>
    public int? StartLevel { get; set; }

    /// <summary>Stop after this many levels have ended, completed or failed; 0 plays on.</summary>
    public int LevelLimit { get; set; }

    /// <summary>Show this level template (1-based) with its preview drawing instead of playing.</summary>
    public int? Preview { get; set; }

    public bool Autoplay { get; set; }

    /// <summary>With <see cref="Autoplay"/>: the careless bot plays instead of the careful one.</summary>
    public bool Careless { get; set; }

    /// <summary>Write one JSON line per game event, level build, vehicle swap and pickup taken to this file.</summary>
    public string? TracePath { get; set; }
}
