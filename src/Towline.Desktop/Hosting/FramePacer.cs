using System.Diagnostics;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Holds frames to a steady rate after they are drawn, so the time spent drawing can be measured
/// apart from the wait (raylib's own pacing waits inside the end of the frame). Sleeps most of the
/// wait and spins the last stretch, since a sleep can overshoot by a millisecond or more.
/// </summary>
internal sealed class FramePacer(double framesPerSecond)
{
    private const double SpinSeconds = 0.002;
    private readonly double _frameSeconds = 1.0 / framesPerSecond;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _deadline;

    /// <summary>Waits until the end of this frame's slot; a frame that ran over starts the next slot at once.</summary>
    public void WaitForNextFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (_deadline == 0 || now - _deadline > _frameSeconds)
        {
            _deadline = now;
        }
        else if (now < _deadline)
        {
            var sleep = _deadline - now - SpinSeconds;
            if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
            while (_clock.Elapsed.TotalSeconds < _deadline) Thread.SpinWait(64);
        }
        _deadline += _frameSeconds;
    }
}
