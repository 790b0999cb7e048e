using Towline.Autoplay;
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Desktop.Hosting;

/// <summary>
/// What the host runs and shows: a scene and the frame loop that drives it. The host ticks the loop
/// with real frame time and draws the scene through its first enabled camera, then its canvases.
/// When the game is played, <see cref="Session"/> is called around every tick and says when to stop.
/// </summary>
internal sealed class HostedGame(FrameLoop loop, GameSession? session = null)
{
    public FrameLoop Loop { get; } = loop;
    public GameScene Scene => Loop.Scene;
    public GameSession? Session { get; } = session;

    /// <summary>What the debug panel offers; the game's options are added once it is composed.</summary>
    public DebugOptionsRegistry DebugOptions { get; } = new();

    /// <summary>One frame: the session's input, the tick, the session's watch.</summary>
    public void Tick(float realDeltaSeconds)
    {
        Session?.BeforeFrame();
        Loop.Tick(realDeltaSeconds);
        Session?.AfterFrame();
    }

    public bool IsFinished => Session?.IsFinished ?? false;
}
