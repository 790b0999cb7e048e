using Raylib_cs;

namespace Towline.Desktop.Tests.Window;

/// <summary>
/// The real game process in a real window (Xvfb where there is no display). One test at a time:
/// each starts its own game.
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

    [WindowInputFact]
    public void ClickOnButton_AtItsScreenPosition_RaisesItsListener()
    {
        using var game = GameProcess.Start("--test-scene", "buttons", "--frames", "240");
        var display = game.WaitForLine("display ")["display ".Length..];
        var window = game.WaitForLine("window ").Split(' ');
        var layout = LayoutLine.Parse(game.WaitForLine("layout 540x960"));
        var (left, top, right, bottom) = layout.Items["top-right"];

        XInput.Click(display, int.Parse(window[1]) + (left + right) / 2, int.Parse(window[2]) + (top + bottom) / 2);

        Assert.Equal("clicked top-right", game.WaitForLine("clicked "));
        Assert.Equal(0, game.WaitForExit());
        Assert.Single(game.Lines, l => l.StartsWith("clicked ", StringComparison.Ordinal));
    }

    [WindowInputFact]
    public void Resize_ToFullscreen_KeepsInterfaceInsideWindow()
    {
        var shot = TempPng();
        using var game = GameProcess.Start("--test-scene", "buttons", "--frames", "180", "--screenshot", shot);
        var display = game.WaitForLine("display ")["display ".Length..];
        var window = game.WaitForLine("window ").Split(' ');
        game.WaitForLine("layout 540x960");

        XInput.PressF11(display, int.Parse(window[1]) + 270, int.Parse(window[2]) + 480);

        var resized = LayoutLine.Parse(game.WaitForLine("layout 1280x1024"));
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

    private static string TempPng() => Path.Combine(Directory.CreateTempSubdirectory("towline-shot").FullName, "frame.png");

    private static void AssertRed(Color c) => Assert.True(c.R > 150 && c.G < 60 && c.B < 60, $"expected red, found {c.R},{c.G},{c.B}");

    private static void AssertNotRed(Color c) => Assert.False(c.R > 150 && c.G < 60 && c.B < 60, $"expected the sky, found red {c.R},{c.G},{c.B}");
}
