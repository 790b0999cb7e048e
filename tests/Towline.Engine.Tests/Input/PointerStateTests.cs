/*
 * Checks how pointer writes build up into the state of one frame. Each test makes a scene and its
 * loop, writes raw pointer input, then ticks, and only then reads the pointer. Writes before a
 * tick belong to that tick's frame, and the next tick starts afresh.
 */
using System.Numerics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Input;

public class PointerStateTests
{
    [Fact]
    public void PressAndReleaseWrittenInOneFrame_AreBothSeen_AndClearedTheFrameAfter()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var pointer = scene.Pointer;

        pointer.Write(wentDown: true, isHeld: true, wentUp: false, new Vector2(10, 20));
        pointer.Write(wentDown: false, isHeld: false, wentUp: true, new Vector2(10, 20));
        loop.Tick(0.02f);
        Assert.True(pointer.WentDown && pointer.WentUp && !pointer.IsHeld);

        loop.Tick(0.02f);
        Assert.False(pointer.WentDown || pointer.WentUp);
    }

    [Fact]
    public void Movement_AddsUpOverWritesOfOneFrame_AndIsZeroWhenNothingMoves()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var pointer = scene.Pointer;
        pointer.Write(false, false, false, new Vector2(100, 100));
        loop.Tick(0.02f);

        pointer.Write(false, true, false, new Vector2(110, 95));
        pointer.Write(false, true, false, new Vector2(130, 90));
        loop.Tick(0.02f);
        // The steps (10, -5) and (20, -5) sum to (30, -10), measured from the position the
        // previous frame ended on.
        Assert.Equal(new Vector2(30, -10), pointer.Movement);
        Assert.Equal(new Vector2(130, 90), pointer.Position);
        Assert.True(pointer.IsHeld);

        // With no write before this tick, movement drops to zero but the held state carries over.
        loop.Tick(0.02f);
        Assert.Equal(Vector2.Zero, pointer.Movement);
        Assert.True(pointer.IsHeld);
    }
}
