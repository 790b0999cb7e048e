namespace Towline.Content.Track;

/// <summary>
/// The pickup glyphs as 5 x 7 voxel bitmaps, top row first; '#' is a voxel. Chunky on purpose:
/// they have to read at a glance from a moving camera.
/// </summary>
internal static class GlyphBitmaps
{
    public const int Width = 5;
    public const int Height = 7;

    /// <summary>Digits 0 to 9, indexed by value.</summary>
    public static readonly string[][] Digits =
    [
        [".###.", "##.##", "##.##", "##.##", "##.##", "##.##", ".###."],
        ["..##.", ".###.", "..##.", "..##.", "..##.", "..##.", ".####"],
        [".###.", "##.##", "...##", "..##.", ".##..", "##...", "#####"],
        ["####.", "...##", "...##", ".###.", "...##", "...##", "####."],
        ["...##", "..###", ".#.##", "#..##", "#####", "...##", "...##"],
        ["#####", "##...", "####.", "...##", "...##", "##.##", ".###."],
        [".###.", "##...", "##...", "####.", "##.##", "##.##", ".###."],
        ["#####", "...##", "..##.", "..##.", ".##..", ".##..", ".##.."],
        [".###.", "##.##", "##.##", ".###.", "##.##", "##.##", ".###."],
        [".###.", "##.##", "##.##", ".####", "...##", "...##", ".###."],
    ];

    public static readonly string[] Plus = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."];

    public static readonly string[] Minus = [".....", ".....", ".....", "#####", ".....", ".....", "....."];

    public static readonly string[] Dollar = ["..#..", ".####", "#.#..", ".###.", "..#.#", "####.", "..#.."];
}
