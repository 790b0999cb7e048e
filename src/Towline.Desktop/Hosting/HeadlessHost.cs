using Towline.Desktop.Diagnostics;
using Towline.Engine.Storage;
using Towline.Session;

namespace Towline.Desktop.Hosting;

/// <summary>The run without a window: the headless loop, stopped early by Ctrl+C or a kill (<see cref="StopSignals"/>), with the frame figures for <c>--bench</c>.</summary>
internal sealed class HeadlessHost(HostOptions options, PreferenceStore preferences)
{
    public int Run(GameFactory createGame)
    {
        if (options.ScreenshotPath is not null) Console.Error.WriteLine("towline: no window, so no screenshot is written");
        var game = createGame(options, preferences);
        var times = new FrameTimes();
        using var signals = new StopSignals();
        HeadlessLoop.Run(game, options.Frames, () => signals.Requested, (milliseconds, allocated) => times.Add(milliseconds, 0, allocated));
        if (options.Bench) Console.Out.WriteLine(times.Summary());
        return 0;
    }
}
