using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Session;

/// <summary>
/// What a host runs and shows: a scene and the frame loop that drives it, and, when the game is played,
/// the <see cref="Session"/> around every tick that says when to stop. A test scene or a level preview has no session.
/// </summary>
public sealed class HostedGame(FrameLoop loop, GameSession? session = null)
{
    public FrameLoop Loop { get; } = loop;
    public GameScene Scene => Loop.Scene;
    public GameSession? Session { get; } = session;

    /// <summary>What the debug panel offers; the game's options are added once it is composed.</summary>
    public DebugOptionsRegistry DebugOptions { get; } = new();

    /// <summary>The session's level limit is reached, or the game asked to end (the pause panel's Quit).</summary>
    public bool IsFinished => (Session?.IsFinished ?? false) || Scene.Window.QuitRequested;

    public void Tick(float realDeltaSeconds)
    {
        if (Session is not null) Session.Tick(realDeltaSeconds);
        else Loop.Tick(realDeltaSeconds);
    }

    /// <summary>One <see cref="Tick"/> and what it cost; a frame with a game event in it is not steady.</summary>
    public TickFigures MeasuredTick(float realDeltaSeconds)
    {
        var events = Session?.EventsSeen ?? 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = WorkTimer.Start();
        Tick(realDeltaSeconds);
        var milliseconds = WorkTimer.MillisecondsSince(start);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return new TickFigures(milliseconds, allocated, Steady: (Session?.EventsSeen ?? 0) == events);
    }

    /// <summary>The end of the run: the session's closing report and the rest of its trace.</summary>
    public void Finish() => Session?.Finish();
}
