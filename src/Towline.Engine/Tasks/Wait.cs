using System.Runtime.CompilerServices;

namespace Towline.Engine.Tasks;

/// <summary>Awaitable pauses for game flows: scaled milliseconds of game time, or one frame.</summary>
public static class Wait
{
    /// <summary>Resumes at the first frame update at which <paramref name="milliseconds"/> of scaled game time have passed.</summary>
    public static WaitAwaitable Milliseconds(int milliseconds) => new(Math.Max(0, milliseconds) / 1000.0, nextFrame: false);

    /// <summary>Resumes at the next frame update.</summary>
    public static WaitAwaitable NextFrame() => new(0, nextFrame: true);
}

public readonly struct WaitAwaitable
{
    private readonly double _seconds;
    private readonly bool _nextFrame;

    internal WaitAwaitable(double seconds, bool nextFrame)
    {
        _seconds = seconds;
        _nextFrame = nextFrame;
    }

    public WaitAwaiter GetAwaiter() => new(_seconds, _nextFrame);
}

public readonly struct WaitAwaiter : INotifyCompletion
{
    private readonly double _seconds;
    private readonly bool _nextFrame;
    private readonly WaitScheduler _scheduler;

    internal WaitAwaiter(double seconds, bool nextFrame)
    {
        _seconds = seconds;
        _nextFrame = nextFrame;
        _scheduler = WaitScheduler.Current;
    }

    /// <summary>Never complete at once: even a zero wait resumes at a frame update.</summary>
    public bool IsCompleted => false;

    public void OnCompleted(Action continuation)
    {
        if (_nextFrame) _scheduler.ScheduleNextFrame(continuation);
        else _scheduler.ScheduleAfter(_seconds, continuation);
    }

    public void GetResult() { }
}
