using Raylib_cs;

namespace Towline.Desktop.Tests.Window;

/// <summary>
/// The real game process in a real window (Xvfb where there is no display). One test at a time:
/// each starts its own game. A test that sends input runs the game without a frame limit and closes
/// its window once it has seen the state it checks, so a slow machine cannot end the game first.
/// </summary>
[Collection(nameof(WindowTests))]
public sealed class WindowTests
{
    [WindowFact]
    public void RedCubeScene_OpensPortraitWindow_AndCentreReadsBackRed()
    {
        var shot = TempPng();
        using var game = GameProcess.Start("--test-scene", "red-cube", "--frames", "3", "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit());
        Assert.EndsWith(" 540 960", game.WaitForLine("window "), StringComparison.Ordinal);

        using var image = new Screenshot(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertRed(image[270, 480]);
        AssertNotRed(image[10, 10]);
    }

    /// <summary>
    /// A display whose server has no OpenGL (GLX) is no place for the window: the window library would crash
    /// there, so the game runs headless, saying why.
    /// </summary>
    [OwnServerFact]
    public void DisplayWithoutOpenGl_RunsHeadless_SayingWhy()
    {
        using var game = GameProcess.StartOnServer("-screen 0 640x960x24 -extension GLX", ["--frames", "3", "--test-scene", "objects-300"], GameProcess.NewDataFolder());

        Assert.Equal(0, game.WaitForExit());
        Assert.Matches(@"towline: the display :\d+ has no OpenGL \(GLX\); running headless", game.ErrorText);
    }

    [WindowFact]
    public void BadContent_WithADisplay_RefusesTheStartWithoutShowingAFrame()
    {
        var content = Directory.CreateTempSubdirectory("towline-bad-content").FullName;
        File.WriteAllText(Path.Combine(content, "config.json"), "{ \"LevelPrefabs\": 3 }");
        using var game = GameProcess.Start("--bench", "--frames", "3", "--content", content);

        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("not starting", game.ErrorText, StringComparison.Ordinal);
        // The window opens hidden while the content is checked; a refused start never draws or shows a frame.
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("bench", StringComparison.Ordinal));
    }

    /// <summary>
    /// The comparison scene times every look on the played game and draws its last frame once in each:
    /// every look must show the same picture as the shipped one, short of edges and shadow borders.
    /// </summary>
    [WindowFact]
    public void LooksCompare_TimesEachLook_AndEachDrawsTheShippedPicture()
    {
        var shot = TempPng();
        using var game = GameProcess.Start("--test-scene", "looks-compare", "--frames", "21", "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit());

        var looks = game.Lines.Where(l => l.StartsWith("look ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]["name=".Length..]).ToList();
        Assert.Equal("shipped", looks[0]);
        Assert.True(looks.Count > 2, string.Join('\n', game.Lines));
        var folder = Path.GetDirectoryName(shot)!;
        using var shipped = new Screenshot(Path.Combine(folder, "frame-shipped.png"));
        foreach (var look in looks.Skip(1))
        {
            using var image = new Screenshot(Path.Combine(folder, $"frame-{look}.png"));
            var changed = ChangedShare(shipped, image);
            Assert.True(changed < 0.01, $"{look}: {changed:P1} of the pixels differ from the shipped look");
        }
    }

    [WindowInputFact]
    public void ClickOnButton_AtItsScreenPosition_RaisesItsListener()
    {
        using var game = GameProcess.Start("--test-scene", "buttons");
        var display = game.WaitForLine("display ")["display ".Length..];
        var window = game.WaitForLine("window ").Split(' ');
        var layout = LayoutLine.Parse(game.WaitForLine("layout 540x960"));
        var (left, top, right, bottom) = layout.Items["top-right"];

        XInput.Click(display, int.Parse(window[1]) + (left + right) / 2, int.Parse(window[2]) + (top + bottom) / 2);

        Assert.Equal("clicked top-right", game.WaitForLine("clicked "));
        XInput.CloseWindows(display);
        Assert.Equal(0, game.WaitForExit());
        Assert.Single(game.Lines, l => l.StartsWith("clicked ", StringComparison.Ordinal));
    }

    [WindowInputFact]
    public void Resize_ToFullscreen_KeepsInterfaceInsideWindow_AndIsRemembered()
    {
        var shot = TempPng();
        var data = GameProcess.NewDataFolder();
        // No frame limit: the game runs until the test has seen the new layout and closes the window.
        using (var game = GameProcess.Start(["--test-scene", "buttons", "--screenshot", shot], data, null))
        {
            var display = game.WaitForLine("display ")["display ".Length..];
            var window = game.WaitForLine("window ").Split(' ');
            game.WaitForLine("layout 540x960");

            XInput.PressKey(display, XInput.KeyF11, int.Parse(window[1]) + 270, int.Parse(window[2]) + 480);

            var resized = LayoutLine.Parse(game.WaitForLine("layout 1280x1024"));
            XInput.CloseWindows(display);
            Assert.Equal(0, game.WaitForExit());
            using var image = new Screenshot(shot);
            Assert.Equal((1280, 1024), (image.Width, image.Height));
            foreach (var (name, (left, top, right, bottom)) in resized.Items)
            {
                Assert.True(left >= 0 && top >= 0 && right <= resized.Width && bottom <= resized.Height, $"{name} at {left},{top}-{right},{bottom} leaves the {resized.Width}x{resized.Height} window");
                var near = image[left + 4, (top + bottom) / 2];
                Assert.True(near.B > 150 && near.R < 80, $"{name}: no button drawn at its place, found {near.R},{near.G},{near.B}");
            }
        }
        Assert.Contains("\"Desktop.Fullscreen\":\"1\"", File.ReadAllText(Path.Combine(data, "preferences.json")), StringComparison.Ordinal);

        // The next start opens fullscreen at once.
        using var again = GameProcess.Start(["--test-scene", "buttons"], data, null);
        var againDisplay = again.WaitForLine("display ")["display ".Length..];
        again.WaitForLine("layout 1280x1024");
        XInput.CloseWindows(againDisplay);
        Assert.Equal(0, again.WaitForExit());
    }

    [WindowInputFact]
    public void WindowResize_KeepsInterfaceInside_AndIsRemembered()
    {
        var data = GameProcess.NewDataFolder();
        using var game = GameProcess.Start(["--test-scene", "buttons"], data, null);
        var display = game.WaitForLine("display ")["display ".Length..];
        game.WaitForLine("layout 540x960");

        Assert.Equal(1, XInput.ResizeWindows(display, 540, 960, 360, 800));

        var resized = LayoutLine.Parse(game.WaitForLine("layout 360x800"));
        XInput.CloseWindows(display);
        Assert.Equal(0, game.WaitForExit());
        foreach (var (name, (left, top, right, bottom)) in resized.Items)
            Assert.True(left >= 0 && top >= 0 && right <= 360 && bottom <= 800, $"{name} at {left},{top}-{right},{bottom} leaves the 360x800 window");
        Assert.Contains("\"Desktop.WindowSize\":\"360x800\"", File.ReadAllText(Path.Combine(data, "preferences.json")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void StoredWindowSize_OpensWindowAtThatSize()
    {
        var data = GameProcess.NewDataFolder();
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"Desktop.WindowSize\":\"400x720\"}");
        using var game = GameProcess.Start(["--test-scene", "red-cube", "--frames", "2"], data, null);

        Assert.Equal(0, game.WaitForExit());
        Assert.EndsWith(" 400 720", game.WaitForLine("window "), StringComparison.Ordinal);
    }

    [WindowInputFact]
    public void Esc_Once_AsksAndKeepsRunning_Twice_Quits()
    {
        using var game = GameProcess.Start("--test-scene", "buttons", "--frames", "3000");
        var display = game.WaitForLine("display ")["display ".Length..];
        var window = game.WaitForLine("window ").Split(' ');
        game.WaitForLine("layout 540x960");
        var (x, y) = (int.Parse(window[1]) + 270, int.Parse(window[2]) + 300);

        XInput.PressKey(display, XInput.KeyEscape, x, y);
        game.WaitForLine("quit asked");
        Assert.False(game.HasExited, "one Esc closed the game");
        XInput.PressKey(display, XInput.KeyEscape, x, y);

        Assert.Equal(0, game.WaitForExit(10000));
    }

    /// <summary>With a sound device (ALSA's null device) the click sound and a looping hum go through raylib's audio.</summary>
    [WindowInputFact]
    public void ClickWithAudioDevice_PlaysThroughDevice_WithoutFailing()
    {
        var alsa = Path.Combine(GameProcess.NewDataFolder(), "alsa.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        using var game = GameProcess.Start(["--test-scene", "buttons"], GameProcess.NewDataFolder(), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa });
        var display = game.WaitForLine("display ")["display ".Length..];
        var window = game.WaitForLine("window ").Split(' ');
        var (left, top, right, bottom) = LayoutLine.Parse(game.WaitForLine("layout 540x960")).Items["centre"];

        XInput.Click(display, int.Parse(window[1]) + (left + right) / 2, int.Parse(window[2]) + (top + bottom) / 2);

        Assert.Equal("clicked centre", game.WaitForLine("clicked "));
        XInput.CloseWindows(display);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain("no audio device", game.ErrorText, StringComparison.Ordinal);
    }

    [WindowFact]
    public void WithoutAudioDevice_SaysSoOnce_AndRunsSilent()
    {
        var alsa = Path.Combine(GameProcess.NewDataFolder(), "alsa.conf");
        File.WriteAllText(alsa, "pcm.!default { type hw card 99 }\n");
        using var game = GameProcess.Start(["--test-scene", "buttons", "--frames", "30"], GameProcess.NewDataFolder(), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa });

        Assert.Equal(0, game.WaitForExit());
        Assert.Single(game.ErrorText.Split('\n'), l => l.Contains("no audio device is ready", StringComparison.Ordinal));
    }

    /// <summary>3D labels stand in the world: one in the open shows, one behind a red block is hidden by it.</summary>
    [WindowFact]
    public void WorldLabels_ShowInTheOpen_AndHideBehindWhatStandsInFront()
    {
        var shot = TempPng();
        using var game = GameProcess.Start("--test-scene", "effects", "--frames", "3", "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit());

        using var image = new Screenshot(shot);
        // "x2" over the sky at the top; "x3" where the block stands, in front of it as seen from the camera.
        Assert.True(WhitePixels(image, 200, 170, 140, 100) > 400, "the label in the open is missing");
        Assert.Equal(0, WhitePixels(image, 40, 400, 200, 120));
        AssertRed(image[120, 460]);
    }

    /// <summary>Water is drawn with its own shader: blue, with lighter crests that move from frame to frame.</summary>
    [WindowFact]
    public void Water_ShowsWavesThatMove()
    {
        var early = TempPng();
        var later = TempPng();
        using (var game = GameProcess.Start("--test-scene", "water", "--fixed-frames", "--frames", "3", "--screenshot", early)) Assert.Equal(0, game.WaitForExit());
        using (var game = GameProcess.Start("--test-scene", "water", "--fixed-frames", "--frames", "40", "--screenshot", later)) Assert.Equal(0, game.WaitForExit());

        using var first = new Screenshot(early);
        using var second = new Screenshot(later);
        var centre = first[270, 600];
        Assert.True(centre.B > centre.R + 60, $"expected water blue, found {centre.R},{centre.G},{centre.B}");
        Assert.True(ChangedShare(first, second, by: 8) > 0.3, "the waves stood still");
    }

    /// <summary>The multiplier blocks in the sun, from above: each block's colour stands apart from its neighbours', and its label reads on it.</summary>
    [WindowFact]
    public void MultiplierBlocks_InTheSun_KeepColoursApartFromTheirNeighbours_AndTheirLabelsCarryShadows()
    {
        var shot = TempPng();
        using (var game = GameProcess.Start("--test-scene", "blocks", "--frames", "3", "--screenshot", shot)) Assert.Equal(0, game.WaitForExit());

        using var image = new Screenshot(shot);
        // The middle of each block's top, x1 at the bottom of the window to x5 at the top.
        var hues = new List<double>();
        foreach (var y in new[] { 850, 660, 470, 280, 110 })
        {
            var c = image[270, y];
            var (hue, saturation) = HueAndSaturation(c);
            Assert.True(saturation > 0.45, $"the block at y {y} is washed out: {c.R},{c.G},{c.B}");
            hues.Add(hue);
        }
        for (var i = 1; i < hues.Count; i++)
        {
            var apart = Math.Abs(hues[i] - hues[i - 1]);
            apart = Math.Min(apart, 360 - apart);
            Assert.True(apart >= 25, $"blocks x{i} and x{i + 1} look alike: hues {hues[i - 1]:F0} and {hues[i]:F0}");
        }
        // The white "x3" on the yellow block carries a dark shadow, without which it hardly reads.
        Assert.True(WhitePixels(image, 230, 525, 80, 50) > 40, "the x3 label is missing");
        Assert.True(DarkPixels(image, 230, 525, 80, 50) > 20, "the x3 label has no shadow");
    }

    private static int DarkPixels(Screenshot image, int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var c = image[x, y];
                if (Math.Max(c.R, Math.Max(c.G, c.B)) < 150) count++;
            }
        }
        return count;
    }

    private static (double Hue, double Saturation) HueAndSaturation(Color c)
    {
        double r = c.R / 255.0, g = c.G / 255.0, b = c.B / 255.0;
        var max = Math.Max(r, Math.Max(g, b));
        var range = max - Math.Min(r, Math.Min(g, b));
        if (range <= 0) return (0, 0);
        var hue = max == r ? (g - b) / range : max == g ? 2 + (b - r) / range : 4 + (r - g) / range;
        return ((hue * 60 + 360) % 360, range / max);
    }

    private static int WhitePixels(Screenshot image, int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var c = image[x, y];
                if (c.R > 230 && c.G > 230 && c.B > 230) count++;
            }
        }
        return count;
    }

    /// <summary>The share of pixels where some channel differs by more than <paramref name="by"/> (a fifth of its range unless told).</summary>
    private static double ChangedShare(Screenshot a, Screenshot b, int by = 51)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                Color p = a[x, y], q = b[x, y];
                if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > by) changed++;
            }
        }
        return (double)changed / (a.Width * a.Height);
    }

    private static string TempPng() => Path.Combine(Directory.CreateTempSubdirectory("towline-shot").FullName, "frame.png");

    private static void AssertRed(Color c) => Assert.True(c.R > 150 && c.G < 60 && c.B < 60, $"expected red, found {c.R},{c.G},{c.B}");

    private static void AssertNotRed(Color c) => Assert.False(c.R > 150 && c.G < 60 && c.B < 60, $"expected the sky, found red {c.R},{c.G},{c.B}");
}
