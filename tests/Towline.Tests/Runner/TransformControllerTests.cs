/*
 * Pins down how a TransformController slides its object towards a target: along x only, by a step
 * that depends on the distance left, the frame time and TurnSpeed. Slider builds a scene with one
 * such object, and each test ticks the frame loop or calls Move directly, then reads the position
 * back.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Tests.Runner;

public class TransformControllerTests
{
    private static (FrameLoop Loop, TransformController Controller) Slider(Vector3 start, Vector3 target, float turnSpeed)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var o = scene.CreateObject("slider");
        o.Transform.Position = start;
        var controller = o.AddComponent<TransformController>();
        controller.TargetPosition = target;
        controller.Config = new Config { TurnSpeed = turnSpeed };
        return (loop, controller);
    }

    [Theory]
    [InlineData(0f, 0f, 0.1f)]     // far away: the full step of 1 x dt x TurnSpeed
    [InlineData(9.5f, 0f, 9.55f)]  // half a unit left: the step shrinks with the distance
    [InlineData(9.95f, 2f, 10f)]   // the height keeps the full-distance step, which overshoots: lands on x
    [InlineData(0f, 2f, 0.1f)]     // height never moves: only x changes
    public void Frame_MovesAlongXByDistanceLimitedStep(float startX, float startY, float expectedX)
    {
        var (loop, controller) = Slider(new Vector3(startX, startY, 0), new Vector3(10, 0, 0), turnSpeed: 5);

        // With a frame of 0.02 and TurnSpeed 5 a full step is 0.1; from 9.5 the 0.5 left scales it
        // to 0.05, and from 9.95 a full step would reach 10.05, so x is held at 10.
        loop.Tick(0.02f);

        var p = controller.Transform.Position;
        Assert.Equal(expectedX, p.X, 4);
        Assert.Equal(startY, p.Y);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Frame_WithTargetXZero_NeverMoves()
    {
        // The y and z targets are set as well, so a target x of zero has to stop the entire move.
        var (loop, controller) = Slider(new Vector3(4, 0, 0), new Vector3(0, 5, 5), turnSpeed: 5);

        for (var i = 0; i < 10; i++) loop.Tick(0.02f);

        Assert.Equal(new Vector3(4, 0, 0), controller.Transform.Position);
    }

    [Fact]
    public void Frame_WhenCanMoveIsOff_StaysButMoveStillSteps()
    {
        var (loop, controller) = Slider(Vector3.Zero, new Vector3(10, 0, 0), turnSpeed: 5);
        controller.CanMove = false;

        loop.Tick(0.02f);
        Assert.Equal(Vector3.Zero, controller.Transform.Position);

        // Only the frame path heeds CanMove: the direct call takes the full 0.1 step with the flag
        // still off.
        controller.Move();
        Assert.Equal(0.1f, controller.Transform.Position.X, 5);
    }

    [Fact]
    public void Move_WithoutConfig_SaysWhatIsMissing()
    {
        var (_, controller) = Slider(Vector3.Zero, new Vector3(10, 0, 0), turnSpeed: 5);
        controller.Config = null;

        var error = Assert.Throws<InvalidOperationException>(controller.Move);
        Assert.Contains("has no Config", error.Message);
    }
}
