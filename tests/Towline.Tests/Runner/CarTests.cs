/*
 * Checks how a vehicle moves in each phase of a run by calling one movement method and reading
 * back its rigidbody and transform. Tests build a RunnerWorld and place a vehicle heading along
 * +X, and many step the world once before acting. BasicMove, MoveWhilePlayerOnRamp and FinishMove
 * do their work within the call, while OnFinish and MoveOut carry on frame by frame, so their
 * tests step the world afterwards. A step lasts 0.02 s, so speed 400 appears as velocity 8.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Engine;
using Towline.Runner;

namespace Towline.Tests.Runner;

public class CarTests
{
    private const float Dt = RunnerWorld.Dt;

    [Theory]
    [InlineData(400f, 0f, 0f)]
    [InlineData(400f, 3f, -2f)]
    [InlineData(250f, -9f, 5f)]
    public void BasicMove_GravityOff_SetsExactlySpeedTimesDtAlongX(float speed, float vy, float vz)
    {
        var world = new RunnerWorld();
        var car = world.Car(Vector3.Zero, speed);
        world.Step();
        // This velocity is there to be overwritten: BasicMove assigns and does not add, so neither
        // the 1 nor vy and vz may survive. Speed 400 must give exactly (8, 0, 0).
        car.Rb.Velocity = new Vector3(1, vy, vz);

        car.BasicMove();

        Assert.Equal(new Vector3(speed * Dt, 0, 0), car.Rb.Velocity);
    }

    [Theory]
    [InlineData(4f, false)] // slower than when dropped
    [InlineData(5f, false)] // exactly as fast
    [InlineData(6f, true)]  // faster: pushed along its own path
    public void BasicMove_Dropped_PushesOnlyWhenFasterThanAtTheDrop(float speedNow, bool pushed)
    {
        var world = new RunnerWorld();
        var car = world.Car(new Vector3(0, 50, 0));
        // The control falls from the same height, 20 units aside, and never gets BasicMove.
        // Subtracting its velocity cancels gravity and leaves just the push.
        var control = world.Car(new Vector3(0, 50, 20));
        world.Step();
        foreach (var c in new[] { car, control })
        {
            c.Rb.Velocity = new Vector3(5, 0, 0);
            // The drop records the speed of that moment, 5, so the velocity must be set before it
            // and changed to speedNow after it.
            c.UseGravity();
            c.Rb.Velocity = new Vector3(speedNow, 0, 0);
        }

        car.BasicMove();
        world.Step();

        var extra = car.Rb.Velocity - control.Rb.Velocity;
        // The push is the current velocity applied as a force for one step: 6 adds 6 * 0.02 / mass
        // along X. At equal speed nothing is added.
        if (pushed) Assert.Equal(speedNow * Dt / car.Rb.Mass, extra.X, 4);
        else Assert.Equal(Vector3.Zero, extra);
    }

    [Fact]
    public void UseGravity_TurnsGravityOnForTheVehicle()
    {
        var world = new RunnerWorld();
        var car = world.Car(new Vector3(0, 50, 0));
        world.Step();

        car.UseGravity();
        world.Step(5);

        Assert.True(car.Rb.UseGravity);
        Assert.True(car.Rb.Velocity.Y < 0);
    }

    /// <summary>
    /// The new x is the player's x plus the offset's z, for example -2 + 6 = 4. Height and z are
    /// set to 0 whatever they were, and the velocity stays untouched.
    /// </summary>
    [Theory]
    [InlineData(10f, 6f, 16f)]
    [InlineData(-2f, 6f, 4f)]
    [InlineData(10f, 9.5f, 19.5f)]
    public void MoveWhilePlayerOnRamp_PutsVehicleAheadOnTheCentreLineAtGroundHeight(float playerX, float offsetZ, float expectedX)
    {
        var world = new RunnerWorld();
        var car = world.Car(new Vector3(3, 2, -1.5f));
        car.OffsetPosition = new Vector3(7, 8, offsetZ); // x and y are never read
        car.Rb.Velocity = new Vector3(1, 2, 3);

        car.MoveWhilePlayerOnRamp(playerX);

        Expect.Close(new Vector3(expectedX, 0, 0), car.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), car.Rb.Velocity);
    }

    [Fact]
    public void FinishMove_With400AndDecrease2_Takes200StepsAndEndsAtZero()
    {
        var world = new RunnerWorld();
        var car = world.Car(Vector3.Zero);
        // Yaw 90 is the heading the vehicle already has, so its forward axis stays on +X and X
        // alone shows the remaining speed.
        car._finishRotation = new Vector3(0, 90, 0);
        world.Step();

        // Each call takes 2 off before using the speed, so 199 calls leave 400 - 398 = 2 and the
        // 200th leaves 0.
        for (var i = 1; i <= 199; i++) car.FinishMove();
        Assert.Equal(2 * Dt, car.Rb.Velocity.X, 5);

        car.FinishMove();
        Assert.Equal(Vector3.Zero, car.Rb.Velocity);

        // With the speed used up, a further call must write nothing: a velocity given from outside
        // and the rotation both survive it.
        car.Rb.Velocity = new Vector3(3, 0, 0);
        var rotation = car.Transform.Rotation;
        car.FinishMove();
        Assert.Equal(new Vector3(3, 0, 0), car.Rb.Velocity);
        Assert.Equal(rotation, car.Transform.Rotation);
    }

    [Fact]
    public void FinishMove_TurnsTowardsTheFinishRotationByRateTimesDt()
    {
        var world = new RunnerWorld();
        var car = world.Car(Vector3.Zero);
        car._finishRotation = new Vector3(0, 180, 0);
        world.Step();
        var start = car.Transform.Rotation;

        car.FinishMove();

        var expected = Euler.Nlerp(start, Euler.FromDegrees(0, 180, 0), world.Config.FinishRotationCarSpeed * Dt);
        Expect.SameRotation(expected, car.Transform.Rotation);
        // The speed goes along the forward axis the vehicle had before this step's turn.
        Expect.Close(new Vector3(398 * Dt, 0, 0), car.Rb.Velocity);

        // The second step has to use the heading left by the first turn, with the speed down to
        // 396, so the axis is read between the two calls.
        var turnedForward = car.Transform.Forward;
        car.FinishMove();
        Expect.Close(turnedForward * 396 * Dt, car.Rb.Velocity);
    }

    [Fact]
    public void OnFinish_TakesFirstStepAtOnceThenOneStepPerFrame()
    {
        var world = new RunnerWorld();
        var car = world.Car(Vector3.Zero);
        car._finishRotation = new Vector3(0, 90, 0);
        world.Step();

        car.OnFinish();
        Assert.Equal(398 * Dt, car.Rb.Velocity.X, 4);

        // Three frames take three more steps of 2: 398 - 6 = 392. A step run twice in a frame, or
        // one skipped, would miss this value.
        world.Step(3);
        Assert.Equal(392 * Dt, car.Rb.Velocity.X, 4);
    }

    [Fact]
    public void OnFinish_WhenSpeedIsUsedUp_LeavesVelocityAndRotationAlone()
    {
        var world = new RunnerWorld();
        var car = world.Car(Vector3.Zero, speed: 0);
        car._finishRotation = new Vector3(0, 180, 0);
        world.Step();
        // With no speed to use up, even the immediate first step must leave this velocity as it
        // is.
        car.Rb.Velocity = new Vector3(2, 0, 0);
        var rotation = car.Transform.Rotation;

        car.OnFinish();
        world.Step(2);

        Assert.Equal(new Vector3(2, 0, 0), car.Rb.Velocity);
        Assert.Equal(rotation, car.Transform.Rotation);
    }

    [Fact]
    public void MoveOut_OnFreshVehicle_StartsFromDoubleSpeedWithBoatConstants()
    {
        var world = new RunnerWorld();
        var car = world.Car(Vector3.Zero);
        car._finishRotation = new Vector3(0, 90, 0);
        world.Step();

        car.MoveOut();
        // The start is twice the default 400, and the boat decrease is taken off before the first
        // velocity is written, so 800 itself never shows.
        Assert.Equal((800 - world.Config.BoatEndingDecreaseSpeed) * Dt, car.Rb.Velocity.X, 3);

        world.Step();
        Assert.Equal((800 - 2 * world.Config.BoatEndingDecreaseSpeed) * Dt, car.Rb.Velocity.X, 3);
    }

    [Fact]
    public void BoatAndAirplane_AreCars()
    {
        var world = new RunnerWorld();
        Car boat = world.Vehicle<Boat>(Vector3.Zero);
        Car plane = world.Vehicle<Airplane>(Vector3.Zero);

        Assert.True(boat.IsCar && plane.IsCar);
        // A lookup by the base type has to find the derived components too, since callers ask for
        // Car whatever the vehicle is.
        Assert.NotNull(boat.SceneObject.GetComponent<Car>());
        Assert.NotNull(plane.SceneObject.GetComponent<Car>());
    }

    [Fact]
    public void MoveWhilePlayerOnRamp_AtTheSceneRoot_IsExact()
    {
        var world = new RunnerWorld();
        // With no parent there is no rotated frame to add float rounding, so the result can be
        // compared exactly: 10 plus the template's offset of 6.
        var car = world.Scene.Instantiate(Towline.Content.Prefabs.RunnerTemplates.Car(world.Config, "Car").SceneObject, null, new Vector3(3, 2, -1.5f), Quaternion.Identity).GetComponent<Car>()!;

        car.MoveWhilePlayerOnRamp(10);

        Assert.Equal(new Vector3(16, 0, 0), car.Transform.Position);
    }

    /// <summary>
    /// Collects the spheres a gizmo pass asks for, so a test can count them without a window;
    /// meshes are dropped.
    /// </summary>
    private sealed class SphereRecorder : Engine.Rendering.GizmoDrawer
    {
        public readonly List<(Vector3 Centre, float Radius)> Spheres = new();

        public override void DrawSphere(Vector3 center, float radius) => Spheres.Add((center, radius));

        public override void DrawMesh(Engine.Rendering.Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) { }
    }

    [Fact]
    public void Gizmos_MarkTheRopePivotWithASmallSphere_OnlyWhenThereIsOne()
    {
        var world = new RunnerWorld();
        var car = world.Car(new Vector3(5, 0, 1));
        var gizmos = new SphereRecorder();

        gizmos.DrawTree(car.SceneObject);
        car.RopePivot = null;
        gizmos.DrawTree(car.SceneObject);

        // Both passes write to the same list, so a single entry proves that the pass without a
        // pivot drew nothing. The centre is 1.5 behind the vehicle and 1 above it.
        var (centre, radius) = Assert.Single(gizmos.Spheres);
        Expect.Close(new Vector3(3.5f, 1, 1), centre);
        Assert.Equal(0.1f, radius);
    }
}
