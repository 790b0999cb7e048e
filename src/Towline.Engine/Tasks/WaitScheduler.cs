using Towline.Engine.Timing;

namespace Towline.Engine.Tasks;

/// <summary>
/// Continuations of awaited waits, resumed on the main thread inside the frame loop once their
/// scaled game time has passed (or on the next frame).
/// </summary>
public sealed class WaitScheduler
{
    [ThreadStatic] private static WaitScheduler? _current;

    private readonly GameClock _clock;
    private List<(double Due, Action Continuation)> _pending = new();
    private List<(double Due, Action Continuation)> _spare = new();

    public WaitScheduler(GameClock clock) => _clock = clock;

    /// <summary>The scheduler of the scene being ticked on this thread.</summary>
    public static WaitScheduler Current =>
        _current ?? throw new InvalidOperationException("No frame loop is running on this thread; waits need one.");

    internal void MakeCurrent() => _current = this;

    internal void ScheduleAfter(double seconds, Action continuation) =>
        _pending.Add((_clock.Time + seconds, continuation));

    /// <summary>Due "now": resumes at the next frame's wait pass, not this one.</summary>
    internal void ScheduleNextFrame(Action continuation) => _pending.Add((double.NegativeInfinity, continuation));

    /// <summary>Runs every continuation whose time has come; waits started meanwhile wait for the next frame.</summary>
    internal void ResumeDue()
    {
        if (_pending.Count == 0) return;
        var now = _clock.Time;
        var running = _pending;
        _pending = _spare;
        _spare = running;
        for (var i = 0; i < running.Count; i++)
        {
            var (due, continuation) = running[i];
            // Frame times are floats: a microsecond of slack keeps fifty 0.01 s frames at 0.5 s.
            if (due <= now + 1e-6)
            {
                continuation();
            }
            else
            {
                _pending.Add(running[i]);
            }
        }
        running.Clear();
    }
}
