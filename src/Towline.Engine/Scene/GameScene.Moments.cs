namespace Towline.Engine.Scene;

// The recurring moments, called by the frame loop in its fixed order.
public sealed partial class GameScene
{
    private static readonly Action<Component> FirstFrame = static c => c.OnFirstFrame();
    private static readonly Action<Component> Frame = static c => c.OnFrame();
    private static readonly Action<Component> LateFrame = static c => c.OnLateFrame();
    private static readonly Action<Component> PhysicsStep = static c => c.OnPhysicsStep();

    /// <summary>First-frame moments of every component enabled since the last call (those it enables run too).</summary>
    internal void RunFirstFrames()
    {
        for (var i = 0; i < _firstFrameQueue.Count; i++)
        {
            var c = _firstFrameQueue[i];
            c.PendingFirstFrame = false;
            if (c.HasRunFirstFrame || !c.IsEffectivelyEnabled || c.IsDestroyed) continue;
            c.HasRunFirstFrame = true;
            Invoke(c, FirstFrame);
        }
        _firstFrameQueue.Clear();
    }

    internal void RunPhysicsSteps() => Run(_physicsStepMoments, PhysicsStep);

    internal void RunFrames() => Run(_frameMoments, Frame);

    internal void RunLateFrames() => Run(_lateFrameMoments, LateFrame);

    private static void Run(MomentList list, Action<Component> moment)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            // Enabled during this pass, first frame still to come: it waits for the next pass.
            if (c is null || !c.HasRunFirstFrame) continue;
            Invoke(c, moment);
        }
        list.Compact();
    }
}
