namespace Towline.Content.Levels;

/// <summary>
/// How large content may be, so a mistaken or hostile file is refused at once instead of holding up the
/// start or exhausting memory. Far above what the shipped levels use (about 1.5 KB and 30 elements a level).
/// </summary>
public static class ContentLimits
{
    /// <summary>The largest <c>config.json</c> or level file read, in bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Entries of <c>LevelPrefabs</c>: each one is built into a level of its own at start.</summary>
    public const int MaxLevels = 50;

    /// <summary>Elements of one level.</summary>
    public const int MaxElements = 500;

    /// <summary>Rows of <c>LevelProgress</c>.</summary>
    public const int MaxProgressionRows = 100;

    /// <summary>Entries of <c>Vehicles</c> (there are seven templates to tune).</summary>
    public const int MaxVehicles = 20;

    /// <summary>Items of the wardrobe in <c>economy.json</c>.</summary>
    public const int MaxSkins = 200;

    /// <summary>Colours of one wardrobe item (the most any slot takes is three).</summary>
    public const int MaxSkinColours = 3;
}
