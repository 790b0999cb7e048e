/*
 * Checks how key and gamepad writes, which may arrive at any moment, turn into state that holds
 * for one frame. Each test writes input first, then ticks the loop to publish it, and reads the
 * result.
 */
using System.Numerics;
using Towline.Engine.Input;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Input;

public class KeysAndGamepadTests
{
    [Fact]
    public void KeyPressedAndLetGoBetweenTwoTicks_IsSeenOnce_AndItsHandledMarkLastsOneFrame()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var keys = scene.Keyboard;

        keys.Write(Key.Enter, isDown: true, wentDown: true);
        // The release carries wentDown false but must not erase the press recorded just before it,
        // or a quick tap between two frames would be lost.
        keys.Write(Key.Enter, isDown: false, wentDown: false);
        loop.Tick(0.02f);
        Assert.True(keys.WentDown(Key.Enter) && !keys.IsDown(Key.Enter));
        keys.MarkHandled(Key.Enter);
        Assert.True(keys.IsHandled(Key.Enter));
        Assert.False(keys.WentDown(Key.Escape));

        loop.Tick(0.02f);
        Assert.False(keys.WentDown(Key.Enter) || keys.IsHandled(Key.Enter));
    }

    [Fact]
    public void HeldButtonAndStick_StayUntilWrittenAgain_AndTheStickIsClampedToItsRange()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var pad = scene.Gamepad;

        pad.Write(GamepadButton.DpadLeft, isDown: true, wentDown: true);
        pad.WriteLeftStick(new Vector2(2f, -0.5f));
        // Written values stay hidden until a tick, so a frame does not see the stick change
        // midway.
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        loop.Tick(0.02f);
        loop.Tick(0.02f);

        Assert.True(pad.IsDown(GamepadButton.DpadLeft));
        Assert.False(pad.WentDown(GamepadButton.DpadLeft));
        // Each axis is limited on its own: 2 becomes 1, and -0.5 passes unchanged.
        Assert.Equal(new Vector2(1f, -0.5f), pad.LeftStick);
    }
}
