using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Desktop.Hosting;

/// <summary>
/// What the host runs and shows: a scene and the frame loop that drives it. The host ticks the loop
/// with real frame time and draws the scene through its first enabled camera, then its canvases.
/// </summary>
internal sealed class HostedGame(FrameLoop loop)
{
    public FrameLoop Loop { get; } = loop;
    public GameScene Scene => Loop.Scene;
}
