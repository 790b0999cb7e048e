namespace Towline.Desktop.Tests.Window;

/// <summary>
/// The real game in a real window, played with real X input: keys and clicks as a player's arrive, the game's
/// state lines to wait on, and the screen itself read back.
/// </summary>
[Collection(nameof(WindowTests))]
public sealed class PlayWindowTests
{
    /// <summary>The game, fresh, in a window of the given size, printing its state lines.</summary>
    private static (GameProcess Game, string Display, int X, int Y) Start(int width, int height)
    {
        var data = GameProcess.NewDataFolder();
        File.WriteAllText(Path.Combine(data, "preferences.json"), $"{{\"Desktop.WindowSize\":\"{width}x{height}\"}}");
        var game = GameProcess.Start(["--state-lines"], data, null);
        var display = game.WaitForLine("display ")["display ".Length..];
        var window = game.WaitForLine("window ").Split(' ');
        Assert.Equal($"{width} {height}", $"{window[3]} {window[4]}");
        return (game, display, int.Parse(window[1]), int.Parse(window[2]));
    }

    [WindowInputFact]
    public void Portrait_KeysStartAndSteerToBothEdgesInView_PPausesThePictureAndResumes_FocusLossPauses()
    {
        var (game, display, x, y) = Start(540, 960);
        using var _ = game;
        var (overX, overY) = (x + 270, y + 300);
        var at = game.WaitFor(l => StateLine.Is(l, "Start", "running", 540, 960)).Index;

        XInput.PressKey(display, XInput.KeyReturn, overX, overY);
        at = game.WaitFor(l => StateLine.Is(l, "Playing", "running"), at).Index;

        // D holds her to the right edge, A to the left: each time she, her skates and the rope are on screen.
        foreach (var (key, side) in new[] { (XInput.KeyD, "right"), (XInput.KeyA, "left") })
        {
            XInput.Hold(display, key, overX, overY);
            var (index, line) = game.WaitFor(l => l.StartsWith($"player {side} ", StringComparison.Ordinal), at);
            XInput.Release(display, key);
            var (player, rope) = StateLine.Player(line);
            StateLine.AssertInside($"at the {side} edge, the character", player, 540, 960);
            StateLine.AssertInside($"at the {side} edge, the rope", rope, 540, 960);
            at = index;
        }

        // P pauses: over two moves of the panel's focus the run behind it does not move at all.
        XInput.PressKey(display, XInput.KeyP, overX, overY);
        var paused = game.WaitFor(l => StateLine.Is(l, "Playing", "paused"), at);
        var buttons = StateLine.Buttons(paused.Line);
        var (top, bottom) = (buttons["ResumeButton"].Top - 150, buttons["QuitButton"].Bottom + 100);
        XInput.PressKey(display, XInput.KeyDown, overX, overY);
        at = game.WaitFor(l => StateLine.Is(l, "Playing", "paused") && l.Contains(" focus ResumeButton ", StringComparison.Ordinal), paused.Index).Index;
        var first = Picture.Capture(display, x, y, 540, 960);
        XInput.PressKey(display, XInput.KeyDown, overX, overY);
        at = game.WaitFor(l => StateLine.Is(l, "Playing", "paused") && l.Contains(" focus RestartButton ", StringComparison.Ordinal), at).Index;
        var second = Picture.Capture(display, x, y, 540, 960);
        Assert.True(first.ChangedShareOutside(second, top, bottom) == 0, $"the paused run moved: {first.Differences(second, top, bottom)}");

        // P again resumes: the run moves on.
        XInput.PressKey(display, XInput.KeyP, overX, overY);
        at = game.WaitFor(l => StateLine.Is(l, "Playing", "running"), at).Index;
        var resumed = Picture.Capture(display, x, y, 540, 960);
        at = game.WaitFor(l => l.StartsWith("ride ", StringComparison.Ordinal), at).Index;
        var later = Picture.Capture(display, x, y, 540, 960);
        Assert.True(resumed.ChangedShareOutside(later, top, bottom) > 0.05, "the run stood still after resuming");

        // The window has the focus, then loses it (another program takes it): the run pauses.
        Assert.True(XInput.Focus(display, 540, 960));
        var latest = game.LastIndex(l => l.StartsWith("state ", StringComparison.Ordinal));
        at = Math.Max(at, game.WaitFor(l => StateLine.Is(l, "Playing", "running") && l.Contains(" focused ", StringComparison.Ordinal), latest - 1).Index);
        XInput.FocusNowhere(display);
        var away = game.WaitFor(l => StateLine.Is(l, "Playing", "paused"), at).Line;
        Assert.Contains("ResumeButton", StateLine.Buttons(away).Keys);
    }

    [WindowInputFact]
    public void Landscape_TapToPlayInsideAndClickable_ArrowsSteerToBothEdgesInView_AtEveryShape()
    {
        var (game, display, x, y) = Start(1280, 720);
        using var _ = game;
        var start = game.WaitFor(l => StateLine.Is(l, "Start", "running", 1280, 720));
        var tap = StateLine.Buttons(start.Line)["StartPlayButton"];
        StateLine.AssertInside("TAP TO PLAY", tap, 1280, 720);
        var (tapX, tapY) = StateLine.Centre(tap);

        XInput.Click(display, x + tapX, y + tapY);
        var at = game.WaitFor(l => StateLine.Is(l, "Playing", "running"), start.Index).Index;

        foreach (var (key, side) in new[] { (XInput.KeyRight, "right"), (XInput.KeyLeft, "left") })
        {
            XInput.Hold(display, key, x + 640, y + 200);
            var (index, line) = game.WaitFor(l => l.StartsWith($"player {side} ", StringComparison.Ordinal), at);
            XInput.Release(display, key);
            var (player, rope) = StateLine.Player(line);
            StateLine.AssertInside($"at the {side} edge, the character", player, 1280, 720);
            StateLine.AssertInside($"at the {side} edge, the rope", rope, 1280, 720);
            at = index;
        }

        // The pause panel's Restart goes back to the start screen; in a 900 x 500 window TAP TO PLAY is inside and starts.
        XInput.PressKey(display, XInput.KeyP, x + 640, y + 200);
        var paused = game.WaitFor(l => StateLine.Is(l, "Playing", "paused"), at);
        var (restartX, restartY) = StateLine.Centre(StateLine.Buttons(paused.Line)["RestartButton"]);
        XInput.Click(display, x + restartX, y + restartY);
        at = game.WaitFor(l => StateLine.Is(l, "Start", "running", 1280, 720), paused.Index).Index;

        Assert.Equal(1, XInput.ResizeWindows(display, 1280, 720, 900, 500));
        var small = game.WaitFor(l => StateLine.Is(l, "Start", "running", 900, 500), at);
        tap = StateLine.Buttons(small.Line)["StartPlayButton"];
        StateLine.AssertInside("TAP TO PLAY", tap, 900, 500);
        (tapX, tapY) = StateLine.Centre(tap);
        XInput.Click(display, x + tapX, y + tapY);
        game.WaitFor(l => StateLine.Is(l, "Playing", "running", 900, 500), small.Index);
    }
}
