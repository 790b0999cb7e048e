using System.Numerics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Tweening;

/// <summary>A scene with one object and a frame loop stepped at a fixed frame time.</summary>
internal sealed class TweenStage
{
    public TweenStage()
    {
        Scene = new GameScene();
        Loop = new FrameLoop(Scene);
        Target = Scene.CreateObject("target").Transform;
    }

    public GameScene Scene { get; }
    public FrameLoop Loop { get; }
    public Transform Target { get; }

    public void Frames(int count, float frame = 0.01f)
    {
        for (var i = 0; i < count; i++) Loop.Tick(frame);
    }

    /// <summary>Ticks until <paramref name="done"/> holds; the number of ticks it took, or -1.</summary>
    public int FramesUntil(Func<bool> done, float frame = 0.01f, int limit = 10_000)
    {
        for (var i = 1; i <= limit; i++)
        {
            Loop.Tick(frame);
            if (done()) return i;
        }
        return -1;
    }
}
