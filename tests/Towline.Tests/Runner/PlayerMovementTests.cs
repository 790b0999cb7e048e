/*
 * Tests the character's physics step in its different states: running behind a car, falling, on a
 * ramp, landing and finishing. Running builds a world with an enabled character and a car six
 * units ahead, and Jump turns that into a character in the air over a floor. The state is chosen
 * by setting the collider's trigger flag, gravity and OutOfRamp, or by calling StartUseGravity,
 * StartFinishPhase or ForceStop; the next step then shows what was done to velocity, steering and
 * pose. With Dt at 0.02 and car speed 400 the running velocity is 8.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Runner;

namespace Towline.Tests.Runner;

public class PlayerMovementTests
{
    private const float Dt = RunnerWorld.Dt;

    /// <summary>
    /// Puts the car in place and sets the steering before enabling the movement, so the first step
    /// already finds both.
    /// </summary>
    private static (RunnerWorld World, PlayerMovement Movement, Car Car) Running(Vector3 position, float direction = 0)
    {
        var world = new RunnerWorld();
        var movement = world.Character(position);
        var car = world.Car(position + new Vector3(6, 0, 0));
        movement.CurrentCar = car;
        movement.Direction = direction;
        movement.Enabled = true;
        return (world, movement, car);
    }

    [Theory]
    [InlineData(3.2f, 0.5f, 0f)]    // outward at the +z edge: dropped, not pushed back
    [InlineData(3.2f, -0.5f, -0.5f)] // back into the road: kept
    [InlineData(-3.2f, -0.5f, 0f)]
    [InlineData(-3.2f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, 2.5f, 1f)]      // clamped to [-1, 1]
    [InlineData(0f, -2.5f, -1f)]
    public void Step_ClampsSteeringAtTheEdgesAndToUnitRange(float z, float direction, float expected)
    {
        var (world, movement, _) = Running(new Vector3(0, 0, z), direction);

        world.Step();

        Assert.Equal(expected, movement.Direction);
        // The sideways velocity comes from the steering after clamping: 2.5 counts as 1, and an
        // outward value at the edge as 0.
        Assert.Equal(expected * world.Config.TurnSpeed * Dt, movement.Rb.Velocity.Z, 6);
    }

    [Fact]
    public void Step_Running_SetsVelocityFromCarSpeedAndSteering()
    {
        var (world, movement, car) = Running(Vector3.Zero, direction: 1);
        // The running step sets the whole velocity, so this fall speed must be gone after it and y
        // must read 0.
        movement.Rb.Velocity = new Vector3(0, -4, 0);

        world.Step();

        var v = movement.Rb.Velocity;
        Assert.Equal(8f, v.X, 5);
        Assert.Equal(0f, v.Y);
        Assert.Equal(0.003f, v.Z, 6);
        // The character's step drives its car as well, so both get 8 in the same step and stay
        // together.
        Assert.Equal(new Vector3(8, 0, 0), car.Rb.Velocity);
    }

    [Fact]
    public void Step_RunningWithoutVehicle_UsesSpeedWithoutBoat()
    {
        var (world, movement, car) = Running(Vector3.Zero);
        // The car is destroyed without assigning CurrentCar, so the step itself has to notice that
        // the vehicle is gone.
        car.SceneObject.Destroy();

        world.Step();

        Assert.Equal(world.Config.SpeedWithoutBoat * Dt, movement.Rb.Velocity.X, 4);
    }

    [Fact]
    public void Step_Running_CharacterAndCarKeepTheirDistance()
    {
        var (world, movement, car) = Running(Vector3.Zero);
        world.Step();
        var gap = car.Transform.Position.X - movement.Transform.Position.X;

        world.Step(50);

        Assert.Equal(gap, car.Transform.Position.X - movement.Transform.Position.X, 3);
        // The first step, 8 * 0.02 = 0.16, ran before the 50 that are counted, so it is taken off:
        // 50 * 0.16 = 8 remains.
        Assert.Equal(50 * 8 * Dt, movement.Transform.Position.X - 8 * Dt, 2);
    }

    /// <summary>
    /// The target yaw is 89 minus 30 times the steering: 1 gives 59, -1 gives 119 and 0 gives the
    /// resting 89.
    /// </summary>
    [Theory]
    [InlineData(1f, 59f)]
    [InlineData(-1f, 119f)]
    [InlineData(0f, 89f)]
    public void RotateBody_AimsYawAtTargetAngleMinusMaxAngleTimesSteering(float direction, float yaw)
    {
        var world = new RunnerWorld();
        var movement = world.Character(Vector3.Zero);
        // With a frame of 0.2 s the factor 5 x dt is 1: the body reaches its target at once.
        world.Loop.Tick(0.2f);

        movement.RotateBody(direction);

        Assert.Equal(yaw, movement.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Step_LeansTheBodyIntoTheSteeringAndBackWithThePhysicsRunning()
    {
        var (world, movement, _) = Running(Vector3.Zero, direction: 1);

        // Each frame closes about 5 * 0.02 = 0.1 of the remaining angle. After 60 frames about
        // 0.9^60, or 0.2 percent, of the 30 degrees is left, which fits the 0.1 degree tolerance.
        world.Step(60);
        Assert.InRange(movement.Transform.EulerAngles.Y, 58.9f, 59.1f);

        movement.Direction = 0;
        world.Step(60);
        Assert.InRange(movement.Transform.EulerAngles.Y, 88.9f, 89.1f);
    }

    [Fact]
    public void RotateBody_PositiveSteeringTurnsTheBodyTowardsPlusZ()
    {
        var world = new RunnerWorld();
        var movement = world.Character(Vector3.Zero);
        world.Step();

        movement.RotateBody(1);

        // A smaller yaw turns the forward axis towards +z, so it is enough to compare with the z
        // of the resting yaw of 89.
        Assert.True(movement.Transform.Forward.Z > Vector3.Transform(Axis.Forward, Euler.FromDegrees(0, 89, 0)).Z);
    }

    [Fact]
    public void Step_Falling_PushesDownUntilFasterThanAtTheDrop()
    {
        var (world, movement, _) = Running(new Vector3(0, 20, 0));
        world.Step();
        movement.StartUseGravity(); // recorded speed 8
        // At 3 the character is slower than the recorded 8 and gets pushed; at 9 it does not. This
        // is the reverse of a dropped car, which is pushed when faster than at its drop.
        movement.Rb.Velocity = new Vector3(3, 0, 0);

        world.Step();
        // v + (0, -50, 0) as a force for one step on top of gravity.
        var pushed = movement.Rb.Velocity;
        Assert.True(pushed.X > 3);
        // Gravity pulls down as well, so this is only an upper bound, with one percent left for
        // rounding.
        Assert.True(pushed.Y < -50 * Dt / movement.Rb.Mass * 0.99f);

        movement.Rb.Velocity = new Vector3(9, 0, 0);
        world.Step();
        Assert.Equal(9f, movement.Rb.Velocity.X, 4);
    }

    [Fact]
    public void Step_OnRamp_DropsLateralSpeedAddsSteeringAndPushesWhileSlow()
    {
        var (world, movement, car) = Running(new Vector3(10, 0, 1), direction: 1);
        world.Config.TurnSpeed = 50;
        world.Step();
        // A solid collider selects the ramp step. Gravity is switched off again below so that the
        // upward speed of 1 can be checked unchanged.
        movement.Collider.IsTrigger = false;
        movement.StartUseGravity(); // recorded speed 8
        movement.Rb.UseGravity = false;
        movement.Rb.Velocity = new Vector3(4, 1, 7);

        world.Step();

        var v = movement.Rb.Velocity;
        Assert.Equal(4 + world.Config.ForceOnRamp * Dt / movement.Rb.Mass, v.X, 3);
        Assert.Equal(1f, v.Y, 3);
        // The old sideways speed of 7 is replaced, not added to: full steering at turn speed 50
        // gives 50 * 0.02 = 1.
        Assert.Equal(50 * Dt, v.Z, 4);
        // The car started at z = 1. Being at 0 shows that the ramp step places it on the centre
        // line.
        Assert.Equal(0f, car.Transform.Position.Y);
        Assert.Equal(0f, car.Transform.Position.Z);
    }

    /// <summary>The character in the air after a ramp (solid, gravity on, OutOfRamp) above a floor of the given layer.</summary>
    private static (RunnerWorld World, PlayerMovement Movement) Jump(int floorLayer, bool outOfRamp = true)
    {
        var (world, movement, _) = Running(new Vector3(0, 1.5f, 0));
        var floor = world.Scene.CreateObject("floor");
        // The landing rule looks at the layer of what is touched, so the layer is the one thing
        // about the floor that callers choose.
        floor.Layer = floorLayer;
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 20);
        // The collider must be solid, or the character would fall through the floor without
        // landing on it.
        movement.Collider.IsTrigger = false;
        movement.Rb.UseGravity = true;
        movement.OutOfRamp = outOfRamp;
        return (world, movement);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(Layers.Ramp + 1, true)]
    [InlineData(Layers.Ramp, false)]
    public void Landing_AfterTheRamp_EndsTheJumpExceptOnTheRampLayer(int layer, bool ends)
    {
        var (world, movement) = Jump(layer);

        world.Step(100);

        // Landing changes three things together: OutOfRamp is cleared, the collider becomes a
        // trigger again and gravity goes off. On the ramp layer none of them may change.
        Assert.Equal(!ends, movement.OutOfRamp);
        Assert.Equal(ends, movement.Collider.IsTrigger);
        Assert.Equal(!ends, movement.Rb.UseGravity);
    }

    [Fact]
    public void Landing_SwitchesBackToARunningStep()
    {
        var (world, movement) = Jump(0);

        // Stops on the frame of the landing, and the limit of 100 makes a missed landing fail the
        // check below and not loop forever. The extra step is the first running one.
        for (var i = 0; i < 100 && movement.OutOfRamp; i++) world.Step();
        world.Step();

        Assert.Equal(new Vector3(8, 0, 0), movement.Rb.Velocity);
    }

    [Fact]
    public void Landing_WithoutOutOfRamp_ChangesNothing()
    {
        var (world, movement) = Jump(0, outOfRamp: false);

        world.Step(100);

        Assert.False(movement.Collider.IsTrigger);
        Assert.True(movement.Rb.UseGravity);
    }

    [Fact]
    public void StartFinishPhase_StopsAllStepWork()
    {
        var (world, movement, car) = Running(new Vector3(0, 0, 2), direction: 0.5f);
        // Ten steps leave crouch and turn partway to their targets, so any step work after the
        // finish starts would change the saved values.
        world.Step(10);
        var sit = movement._sitDown;
        var rotation = movement.Transform.Rotation;

        movement.StartFinishPhase();
        movement.Direction = -1;
        movement.Rb.Velocity = new Vector3(1, 2, 3);
        car.Rb.Velocity = new Vector3(1, 0, 0);
        world.Step(5);

        Assert.True(movement.IsFinishPhase);
        Assert.Equal(-1f, movement.Direction);
        Assert.Equal(sit, movement._sitDown);
        Assert.Equal(rotation, movement.Transform.Rotation);
        Expect.Close(new Vector3(1, 2, 3), movement.Rb.Velocity);
        Expect.Close(new Vector3(1, 0, 0), car.Rb.Velocity);
    }

    [Fact]
    public void StartFinishPhase_CentresTheCharacterOnTheRoad()
    {
        var (world, movement, _) = Running(new Vector3(0, 0, 2.5f));
        world.Step();
        movement.StartFinishPhase();

        for (var i = 0; i < 40; i++) world.Step();

        // The level is turned by a quarter, so local x is the direction across the road, the same
        // as world z.
        Assert.Equal(0f, movement.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, movement.Transform.Position.Z, 3);
    }

    [Fact]
    public void ForceStop_KeepsMovingFor200MsThenFreezes()
    {
        var (world, movement, _) = Running(Vector3.Zero);
        world.Step();

        movement.ForceStop();
        // Nine frames are 180 ms and three more make 240 ms, so the checks fall on either side of
        // the 200 ms delay and do not depend on the exact frame.
        world.Step(9);
        Assert.True(movement.Enabled);
        Assert.False(movement.Rb.IsKinematic);
        Assert.Equal(8f, movement.Rb.Velocity.X, 4);

        world.Step(3);
        Assert.False(movement.Enabled);
        Assert.True(movement.Rb.IsKinematic);
    }

    [Fact]
    public void Crouch_FollowsSteeringWithExponentialSmoothing()
    {
        var (world, movement, _) = Running(Vector3.Zero, direction: 1);
        var factor = Dt * world.Config.AnimationSpeed;

        world.Step();
        Assert.Equal(factor, movement._sitDown, 5);

        movement.Direction = -1;
        world.Step();
        // The crouch follows the size of the steering, not its sign: after the flip to -1 it still
        // rises towards 1. With a factor of 0.1 it would go from 0.1 to 0.1 + 0.9 * 0.1 = 0.19.
        Assert.Equal(factor + (1 - factor) * factor, movement._sitDown, 5);
    }
}
