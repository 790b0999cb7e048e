using System.Diagnostics;

namespace Towline.Desktop.Tests.Window;

/// <summary>
/// The real game in a real window, played with real X input: keys and clicks as a player's arrive, the game's
/// state lines to wait on, and the screen itself read back. A key or button is held until the game shows it saw
/// it, so a slow frame never loses a press.
/// </summary>
[Collection(nameof(WindowTests))]
public sealed class PlayWindowTests
{
    private sealed class Play(GameProcess game, string display, int x, int y) : IDisposable
    {
        public GameProcess Game { get; } = game;
        public string Display { get; } = display;
        public int X { get; } = x;
        public int Y { get; } = y;

        /// <summary>The index of the last line waited for: later waits look after it.</summary>
        public int At { get; set; } = -1;

        public string Await(Func<string, bool> match)
        {
            var (index, line) = Game.WaitFor(match, At);
            At = index;
            return line;
        }

        /// <summary>Holds a key, with the pointer over a window point, until the game shows <paramref name="done"/>.</summary>
        public string Press(ulong key, int overX, int overY, Func<string, bool> done)
        {
            XInput.Hold(Display, key, X + overX, Y + overY);
            try
            {
                return Await(done);
            }
            finally
            {
                XInput.Release(Display, key);
            }
        }

        /// <summary>A click at a window point: pressed till the game sees the pointer held, then let go till it shows <paramref name="done"/>.</summary>
        public string Click((int X, int Y) at, Func<string, bool> done)
        {
            XInput.PressButton(Display, X + at.X, Y + at.Y);
            try
            {
                Await(l => l.StartsWith("state ", StringComparison.Ordinal) && l.Contains(" pointer held ", StringComparison.Ordinal));
            }
            finally
            {
                XInput.ReleaseButton(Display);
            }
            return Await(done);
        }

        public Picture Picture(int width, int height) => Window.Picture.Capture(Display, X, Y, width, height);

        /// <summary>
        /// The window read again until it differs from <paramref name="from"/> in more than <paramref name="share"/> of
        /// the pixels outside rows <paramref name="top"/> to <paramref name="bottom"/>: a line says a frame is on the
        /// screen, but a picture taken late may already show a later one, so two pictures after two lines can be the same.
        /// </summary>
        public Picture AwaitChangeFrom(Picture from, int top, int bottom, double share, string failure, int timeoutMs = 20000)
        {
            var watch = Stopwatch.StartNew();
            while (true)
            {
                var picture = Picture(from.Width, from.Height);
                var changed = from.ChangedShareOutside(picture, top, bottom);
                if (changed > share) return picture;
                Assert.True(watch.ElapsedMilliseconds < timeoutMs, $"{failure}: {changed:P1} of the picture changed in {timeoutMs} ms, {from.Differences(picture, top, bottom)}");
                Thread.Sleep(20);
            }
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The game, fresh, in a window of the given size, printing its state lines.</summary>
    private static Play Start(int width, int height)
    {
        var data = GameProcess.NewDataFolder();
        File.WriteAllText(Path.Combine(data, "preferences.json"), $"{{\"Desktop.WindowSize\":\"{width}x{height}\"}}");
        var game = GameProcess.Start(["--state-lines"], data, null);
        var display = game.WaitForLine("display ")["display ".Length..];
        var window = game.WaitForLine("window ").Split(' ');
        Assert.Equal($"{width} {height}", $"{window[3]} {window[4]}");
        return new Play(game, display, int.Parse(window[1]), int.Parse(window[2]));
    }

    private static Func<string, bool> State(string gameState, string running) => l => StateLine.Is(l, gameState, running);

    private static bool Ride(string line) => line.StartsWith("ride ", StringComparison.Ordinal);

    private static Func<string, bool> Side(string side) => l => l.StartsWith($"player {side} ", StringComparison.Ordinal);

    private static Func<string, bool> PausedWithFocusOn(string button) =>
        l => StateLine.Is(l, "Playing", "paused") && l.Contains($" focus {button} ", StringComparison.Ordinal);

    /// <summary>Holds a steering key until she is at that edge: she, her skates and the rope are inside the window.</summary>
    private static void SteerToEdge(Play play, ulong key, string side, int width, int height)
    {
        var (player, rope) = StateLine.Player(play.Press(key, width / 2, height / 3, Side(side)));
        StateLine.AssertInside($"at the {side} edge, the character", player, width, height);
        StateLine.AssertInside($"at the {side} edge, the rope", rope, width, height);
    }

    [WindowInputFact]
    public void Portrait_KeysStartAndSteerToBothEdgesInView_PPausesThePictureAndResumes_FocusLossPauses()
    {
        using var play = Start(540, 960);
        play.Await(l => StateLine.Is(l, "Start", "running", 540, 960));

        play.Press(XInput.KeyReturn, 270, 300, State("Playing", "running"));
        SteerToEdge(play, XInput.KeyD, "right", 540, 960);
        SteerToEdge(play, XInput.KeyA, "left", 540, 960);

        // P pauses: over two moves of the panel's focus the run behind it does not move at all.
        var buttons = StateLine.Buttons(play.Press(XInput.KeyP, 270, 300, State("Playing", "paused")));
        var (top, bottom) = (buttons["ResumeButton"].Top - 150, buttons["QuitButton"].Bottom + 100);
        play.Press(XInput.KeyDown, 270, 300, PausedWithFocusOn("ResumeButton"));
        var first = play.Picture(540, 960);
        play.Press(XInput.KeyDown, 270, 300, PausedWithFocusOn("RestartButton"));
        var second = play.Picture(540, 960);
        Assert.True(first.ChangedShareOutside(second, top, bottom) == 0, $"the paused run moved: {first.Differences(second, top, bottom)}");

        // P again resumes: the panel's shade is gone at once; she rides on over a whole ten units of road, and the
        // picture moves with her.
        play.Press(XInput.KeyP, 270, 300, State("Playing", "running"));
        var resumed = play.Picture(540, 960);
        Assert.True(resumed.ChangedShareOutside(second, top, bottom) > 0.5, $"the paused picture stayed after resuming: {resumed.Differences(second, top, bottom)}");
        play.Await(Ride);
        play.Await(Ride);
        play.AwaitChangeFrom(resumed, top, bottom, 0.05, "the run stood still after resuming");

        // The window has the focus, then loses it (another program takes it): the run pauses with its panel.
        Assert.True(XInput.Focus(play.Display, 540, 960));
        play.At = Math.Min(play.At, play.Game.LastIndex(l => l.StartsWith("state ", StringComparison.Ordinal)) - 1);
        play.Await(l => StateLine.Is(l, "Playing", "running") && l.Contains(" focused ", StringComparison.Ordinal));
        XInput.FocusNowhere(play.Display);
        Assert.Contains("ResumeButton", StateLine.Buttons(play.Await(State("Playing", "paused"))).Keys);
    }

    [WindowInputFact]
    public void Landscape_TapToPlayInsideAndClickable_ArrowsSteerToBothEdgesInView_AtEveryShape()
    {
        using var play = Start(1280, 720);
        var tap = StateLine.Buttons(play.Await(l => StateLine.Is(l, "Start", "running", 1280, 720)))["StartPlayButton"];
        StateLine.AssertInside("TAP TO PLAY", tap, 1280, 720);

        play.Click(StateLine.Centre(tap), State("Playing", "running"));
        SteerToEdge(play, XInput.KeyRight, "right", 1280, 720);
        SteerToEdge(play, XInput.KeyLeft, "left", 1280, 720);

        // The pause panel's Restart goes back to the start screen; in a 900 x 500 window TAP TO PLAY is inside and starts.
        var restart = StateLine.Buttons(play.Press(XInput.KeyP, 640, 200, State("Playing", "paused")))["RestartButton"];
        play.Click(StateLine.Centre(restart), l => StateLine.Is(l, "Start", "running", 1280, 720));
        Assert.Equal(1, XInput.ResizeWindows(play.Display, 1280, 720, 900, 500));
        tap = StateLine.Buttons(play.Await(l => StateLine.Is(l, "Start", "running", 900, 500)))["StartPlayButton"];
        StateLine.AssertInside("TAP TO PLAY", tap, 900, 500);
        play.Click(StateLine.Centre(tap), l => StateLine.Is(l, "Playing", "running", 900, 500));
    }
}
