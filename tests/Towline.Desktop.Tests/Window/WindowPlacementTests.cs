/*
 * Starts the game with a stored window size on a screen of a chosen size, then checks where the
 * window lands and that it can be played. Each row of Screens feeds one run of the test, which
 * reads the window's place and the button's rectangle from the lines the game prints. Input goes
 * through XInput, and the preferences file is read back only after the game has exited.
 */
using System.Globalization;

namespace Towline.Desktop.Tests.Window;

/// <summary>The remembered window opened on screens of other sizes, some with a panel and a dock taking room.</summary>
[Collection(nameof(WindowTests))]
public sealed class WindowPlacementTests
{
    /// <summary>The screen, the work area its window manager leaves (null: none announced), and the remembered window size.</summary>
    public static TheoryData<int, int, string?, int, int> Screens => new()
    {
        { 1280, 1024, null, 1080, 1920 },
        { 1024, 768, null, 1920, 1080 },
        { 1280, 1024, "0, 40, 1280, 900", 1080, 1920 },
        { 1280, 1024, "0, 40, 1280, 900", 540, 960 },
        { 1920, 1200, "0, 40, 1920, 1100", 540, 960 },
    };

    [OwnScreenTheory]
    [MemberData(nameof(Screens))]
    public void RememberedWindow_OpensInsideTheWorkArea_WithTapToPlayThere_AndTheSizeStaysRemembered(
        int screenWidth, int screenHeight, string? workArea, int width, int height)
    {
        var data = GameProcess.NewDataFolder();
        var preferences = Path.Combine(data, "preferences.json");
        File.WriteAllText(preferences, $"{{\"Desktop.WindowSize\":\"{width}x{height}\"}}");
        using var game = GameProcess.StartOnScreen(screenWidth, screenHeight, workArea, ["--state-lines"], data);
        var display = game.WaitForLine("display ")["display ".Length..];
        var window = game.WaitForLine("window ").Split(' ').Skip(1).Select(int.Parse).ToArray();
        var (x, y, w, h) = (window[0], window[1], window[2], window[3]);
        // Left, top, width and height: "0, 40, 1280, 900" spans y 40 to 940. Null means the whole
        // screen.
        var area = workArea?.Split(", ").Select(int.Parse).ToArray() ?? [0, 0, screenWidth, screenHeight];

        Assert.True(x >= area[0] && y >= area[1] && x + w <= area[0] + area[2] && y + h <= area[1] + area[3],
            $"the window at {x},{y} {w}x{h} leaves the work area {string.Join(",", area)}");
        // A size that fits must be kept exactly; a larger one may shrink but keeps its shape, so
        // 1080x1920 must still give a ratio of 0.56.
        if (width <= area[2] && height <= area[3]) Assert.Equal((width, height), (w, h));
        else Assert.Equal((double)width / height, (double)w / h, 2);

        var state = game.WaitFor(l => StateLine.Is(l, "Start", "running", w, h));
        var button = StateLine.Buttons(state.Line)["StartPlayButton"];
        StateLine.AssertInside("TAP TO PLAY", button, w, h);
        var (cx, cy) = StateLine.Centre(button);
        // The button's rectangle is in window pixels, so the window's origin is added to get a
        // screen point.
        XInput.PressButton(display, x + cx, y + cy);
        try
        {
            // The button stays down until a state line reports it, so a slow frame cannot miss the
            // press.
            game.WaitFor(l => l.StartsWith("state ", StringComparison.Ordinal) && l.Contains(" pointer held ", StringComparison.Ordinal), state.Index);
        }
        finally
        {
            XInput.ReleaseButton(display);
        }
        game.WaitFor(l => StateLine.Is(l, "Playing", "running"), state.Index);

        XInput.CloseWindows(display);
        Assert.Equal(0, game.WaitForExit());
        // The stored size must be the requested one, even where the window opened smaller.
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"\"Desktop.WindowSize\":\"{width}x{height}\""), File.ReadAllText(preferences), StringComparison.Ordinal);
    }
}
