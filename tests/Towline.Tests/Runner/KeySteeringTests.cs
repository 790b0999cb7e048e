/*
 * Checks that held keys, the d-pad and the left stick set the character's Direction and carry it
 * across the road. A steering test takes a started run from Playing, sets a control and steps the
 * LevelWorld, whose Step also fails on a logged error. Hold writes a control once, and it stays
 * held over the following steps until it is written again. Screen right is Direction -1 and screen
 * left is +1, so the expected signs differ between screen and movement.
 */
using System.Numerics;
using Towline.Engine.Input;
using Towline.Runner;

namespace Towline.Tests.Runner;

/// <summary>Keys and the gamepad steer the real game scene through the engine's input state, as the host writes it.</summary>
public class KeySteeringTests
{
    private const float Dt = RunnerWorld.Dt;

    public enum Control
    {
        KeyD,
        KeyA,
        ArrowRight,
        ArrowLeft,
        DpadRight,
        DpadLeft,
        StickRight,
        StickLeft,
    }

    /// <summary>
    /// A button is let go by clearing both its flags, the stick by writing it back to zero.
    /// </summary>
    private static void Hold(LevelWorld world, Control control, bool down)
    {
        var keys = world.Scene.Keyboard;
        var pad = world.Scene.Gamepad;
        switch (control)
        {
            case Control.KeyD: keys.Write(Key.D, down, down); break;
            case Control.KeyA: keys.Write(Key.A, down, down); break;
            case Control.ArrowRight: keys.Write(Key.Right, down, down); break;
            case Control.ArrowLeft: keys.Write(Key.Left, down, down); break;
            case Control.DpadRight: pad.Write(GamepadButton.DpadRight, down, down); break;
            case Control.DpadLeft: pad.Write(GamepadButton.DpadLeft, down, down); break;
            case Control.StickRight: pad.WriteLeftStick(down ? new Vector2(1, 0) : Vector2.Zero); break;
            case Control.StickLeft: pad.WriteLeftStick(down ? new Vector2(-1, 0) : Vector2.Zero); break;
        }
    }

    /// <summary>
    /// At full steering a TurnSpeed of 300 moves the character 300 * Dt * Dt = 0.12 sideways a
    /// step; the distances checked in these tests rest on that.
    /// </summary>
    private static LevelWorld Playing()
    {
        var world = new LevelWorld();
        world.Config.TurnSpeed = 300;
        world.Harness.Tap(world.Harness.Parts.StartPlayButton);
        world.Step(10);
        return world;
    }

    [Theory]
    [InlineData(Control.KeyD, 1)]
    [InlineData(Control.ArrowRight, 1)]
    [InlineData(Control.DpadRight, 1)]
    [InlineData(Control.StickRight, 1)]
    [InlineData(Control.KeyA, -1)]
    [InlineData(Control.ArrowLeft, -1)]
    [InlineData(Control.DpadLeft, -1)]
    [InlineData(Control.StickLeft, -1)]
    public void Holding_SteersTheWayOnScreenToTheRoadsEdge_AndLettingGoStops(Control control, int screenSide)
    {
        var world = Playing();
        var player = world.Player;
        // The side is judged on screen, not by world Z, so a mirrored view or a flipped steering
        // sign fails the test.
        var screenBefore = world.View.WorldToScreenPoint(player.Transform.Position).X;

        Hold(world, control, down: true);
        var furthest = 0f;
        for (var i = 0; i < 90; i++)
        {
            world.Step();
            // Keeps the peak, so an overshoot that is pulled back later still counts.
            furthest = MathF.Max(furthest, MathF.Abs(player.Transform.Position.Z));
        }

        Assert.Equal(screenSide, MathF.Sign(world.View.WorldToScreenPoint(player.Transform.Position).X - screenBefore));
        // The character may pass the edge by one step's travel, 0.12, and the last term allows for
        // rounding.
        Assert.InRange(furthest, PlayerMovement.RoadSizeX - 0.05f, PlayerMovement.RoadSizeX + 300 * Dt * Dt + 1e-4f);

        // Back off the edge a little, let go: the sideways drift stops at once.
        Hold(world, control, down: false);
        Hold(world, Opposite(control), down: true);
        world.Step(10);
        Hold(world, Opposite(control), down: false);
        // The release gets two steps to take effect before the position is sampled; the next
        // twenty must not change it.
        world.Step(2);
        var settled = player.Transform.Position.Z;
        world.Step(20);
        Assert.Equal(settled, player.Transform.Position.Z, 4);
        Assert.Equal(0, player.PlayerMovement.Direction);
    }

    [Fact]
    public void ATap_NudgesTheCharacter_WhileAHoldCrossesTheRoadAtFullSpeed()
    {
        var world = Playing();
        var player = world.Player;
        var start = player.Transform.Position.Z;

        // A quick press, a tenth of a second.
        Hold(world, Control.KeyD, down: true);
        world.Step(5);
        Hold(world, Control.KeyD, down: false);
        world.Step(5);
        // Includes the five steps after the release, so drift after letting go would count towards
        // the nudge.
        var nudge = MathF.Abs(player.Transform.Position.Z - start);

        Hold(world, Control.KeyD, down: true);
        world.Step(15);
        // A key's steering builds up over steps, and fifteen are enough to reach exactly full
        // Direction.
        var held = player.PlayerMovement.Direction;

        // Full steering would have gone 0.6.
        Assert.InRange(nudge, 0.15f, 0.35f);
        Assert.Equal(-1f, held);
    }

    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.6f, 0.25f)]
    [InlineData(1f, 1f)]
    public void Stick_SteersByHowFarItIsPushed_WithNothingNearTheMiddle(float travel, float expected)
    {
        var world = Playing();

        // The sign is turned because a push to the left gives a positive Direction. The upward 0.3
        // must not add to the steering: 0.15 sideways still gives 0. One step is enough, with no
        // build-up as for a key.
        world.Scene.Gamepad.WriteLeftStick(new Vector2(-travel, 0.3f));
        world.Step();

        Assert.Equal(expected, world.Player.PlayerMovement.Direction, 3);
    }

    [Fact]
    public void Keys_DoNothingBeforeTheRunStarts()
    {
        var world = new LevelWorld();
        world.Step(5);

        Hold(world, Control.KeyD, down: true);
        world.Step(30);

        Assert.Equal(0, world.Player.PlayerMovement.Direction);
        Assert.Equal(0, world.Player.Transform.Position.Z, 4);
    }

    private static Control Opposite(Control control) => control switch
    {
        Control.KeyD => Control.KeyA,
        Control.KeyA => Control.KeyD,
        Control.ArrowRight => Control.ArrowLeft,
        Control.ArrowLeft => Control.ArrowRight,
        Control.DpadRight => Control.DpadLeft,
        Control.DpadLeft => Control.DpadRight,
        Control.StickRight => Control.StickLeft,
        _ => Control.StickRight,
    };
}
