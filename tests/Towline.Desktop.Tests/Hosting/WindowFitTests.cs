using Towline.Desktop.Hosting;

namespace Towline.Desktop.Tests.Hosting;

public sealed class WindowFitTests
{
    /// <summary>Remembered size; the work area and where the window opens, as x, y, width, height.</summary>
    public static TheoryData<(int, int), (int, int, int, int), (int, int, int, int)> Places => new()
    {
        // Fits: the remembered size, centred.
        { (540, 960), (0, 0, 1920, 1080), (690, 60, 540, 960) },
        { (1280, 1024), (0, 0, 1280, 1024), (0, 0, 1280, 1024) },
        // From a bigger monitor: scaled down to fit, the shape kept.
        { (1080, 1920), (0, 0, 1280, 1024), (352, 0, 576, 1024) },
        { (2560, 1080), (0, 0, 1280, 1024), (0, 242, 1280, 540) },
        // Within a panel at the top and a dock below, on a second monitor to the right.
        { (1080, 1920), (1920, 30, 1280, 900), (2307, 30, 506, 900) },
        // A screen smaller than the least window: the least size across, the screen's height down.
        { (540, 960), (0, 0, 320, 400), (25, 0, 270, 400) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Place_KeepsARememberedSizeThatFits_AndScalesOneThatDoesNotIntoTheWorkArea((int, int) remembered, (int, int, int, int) workArea, (int, int, int, int) expected) =>
        Assert.Equal(Area(expected), WindowFit.Place(remembered, Area(workArea)));

    [Theory]
    [InlineData(0, 30, 3200, 1000, 0, 30, 1920, 1000)]
    [InlineData(1920, 0, 1280, 1024, 0, 0, 1920, 1080)]
    public void Monitor_WithinAWorkAreaOverSeveralMonitors_IsItsOwnPartOfIt_OrWholeWhereTheyDoNotMeet(
        int x, int y, int width, int height, int ex, int ey, int ewidth, int eheight)
    {
        var monitor = new ScreenArea(0, 0, 1920, 1080);

        Assert.Equal(new ScreenArea(ex, ey, ewidth, eheight), monitor.Within(new ScreenArea(x, y, width, height)));
    }

    private static ScreenArea Area((int X, int Y, int Width, int Height) a) => new(a.X, a.Y, a.Width, a.Height);
}
