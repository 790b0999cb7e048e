using System.Diagnostics;
using Towline.Desktop.Diagnostics;
using Towline.Engine.Storage;
using Towline.Engine.Timing;

namespace Towline.Desktop.Hosting;

/// <summary>The run without a window: the frame loop at a fixed 1/60 s a frame, as fast as it goes.</summary>
internal sealed class HeadlessHost(HostOptions options, PreferenceStore preferences)
{
    public const float FrameSeconds = 1f / 60f;

    public int Run(GameFactory createGame)
    {
        if (options.ScreenshotPath is not null) Console.Error.WriteLine("towline: no window, so no screenshot is written");
        var game = createGame(options, preferences);
        var times = new FrameTimes();
        var watch = new Stopwatch();
        var stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        for (var frame = 0; !stop && !game.IsFinished && (options.Frames == 0 || frame < options.Frames); frame++)
        {
            watch.Restart();
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Tick(FrameSeconds);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(watch.Elapsed.TotalMilliseconds, 0, allocated);
        }
        preferences.Flush();
        game.Session?.Finish();
        if (options.Bench) Console.Out.WriteLine(times.Summary());
        return 0;
    }
}
