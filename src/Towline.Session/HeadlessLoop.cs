namespace Towline.Session;

/// <summary>
/// The game without a window: ticked at <see cref="FrameSeconds"/> a frame, as fast as it goes, until the
/// session's level limit, a frame limit or a stop request. The shipped headless host and the tests run this loop.
/// </summary>
public static class HeadlessLoop
{
    /// <summary>The frame time of a headless run, and of a window run with fixed frames.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Runs <paramref name="game"/>, then saves what is pending and closes the session's report.
    /// <paramref name="frameDone"/> gets what each frame's tick cost. Returns the number of frames run.
    /// </summary>
    public static long Run(HostedGame game, long frameLimit = 0, Func<bool>? stopRequested = null, Action<TickFigures>? frameDone = null)
    {
        long frames = 0;
        while (!game.IsFinished && (frameLimit <= 0 || frames < frameLimit) && stopRequested?.Invoke() != true)
        {
            var figures = game.MeasuredTick(FrameSeconds);
            frameDone?.Invoke(figures);
            frames++;
        }
        game.Loop.Preferences?.Flush();
        game.Finish();
        return frames;
    }
}
