/*
 * Feeds hand-made RawPointer polls through PointerMapper into a scene's pointer and checks what a
 * frame then sees. Each test writes its polls first, ticks the loop, and only then reads the
 * pointer.
 */
using System.Numerics;
using Towline.Desktop.Input;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Desktop.Tests.Input;

public sealed class PointerMapperTests
{
    [Fact]
    public void WindowPixels_AreFlippedToBottomLeftOrigin_WithScreenSize()
    {
        var (scene, loop, mapper) = Setup();
        // The y is counted from the bottom edge: 960 - 60 = 900, while x stays 100.
        mapper.Write(scene.Pointer, new RawPointer(false, false, false, new Vector2(100, 60), Vector2.Zero), 540, 960);
        loop.Tick(0.016f);

        Assert.Equal(new Vector2(100, 900), scene.Pointer.Position);
        Assert.Equal((540f, 960f), (scene.Pointer.ScreenWidth, scene.Pointer.ScreenHeight));
    }

    [Fact]
    public void PressAndReleaseInTwoPollsOfOneFrame_BothReachTheFrame()
    {
        var (scene, loop, mapper) = Setup();
        mapper.Write(scene.Pointer, new RawPointer(true, true, false, new Vector2(10, 10), Vector2.Zero), 540, 960);
        // No tick separates the two polls, so this one, which no longer reports the press, must
        // not erase it.
        mapper.Write(scene.Pointer, new RawPointer(false, false, true, new Vector2(10, 10), Vector2.Zero), 540, 960);
        loop.Tick(0.016f);

        Assert.True(scene.Pointer.WentDown);
        Assert.True(scene.Pointer.WentUp);
        Assert.False(scene.Pointer.IsHeld);
    }

    [Fact]
    public void Movement_IsYUp_AndTheFirstJumpIsDropped()
    {
        var (scene, loop, mapper) = Setup();
        // The first delta equals the whole position, 300 each way, and must not count as movement.
        mapper.Write(scene.Pointer, new RawPointer(false, false, false, new Vector2(300, 300), new Vector2(300, 300)), 540, 960);
        loop.Tick(0.016f);
        Assert.Equal(Vector2.Zero, scene.Pointer.Movement);

        // Negating y turns the window delta (10, -10) into (10, 10).
        mapper.Write(scene.Pointer, new RawPointer(false, true, false, new Vector2(310, 290), new Vector2(10, -10)), 540, 960);
        loop.Tick(0.016f);
        Assert.Equal(new Vector2(10, 10), scene.Pointer.Movement);
    }

    private static (GameScene Scene, FrameLoop Loop, PointerMapper Mapper) Setup()
    {
        var scene = new GameScene();
        return (scene, new FrameLoop(scene), new PointerMapper());
    }
}
