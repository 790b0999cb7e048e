/*
 * Checks how velocity, force, gravity, sleep and friction act on a body, step by step. Tests
 * compare against values worked out from the fixed step Dt, so a change in integration, damping or
 * the moment a force is applied shows as a wrong number. Several run one step first, to take their
 * baseline from a body already in the simulation.
 */
using System.Numerics;
using Towline.Engine.Physics;

namespace Towline.Engine.Tests.Physics;

public class RigidbodyMotionTests
{
    private const float Dt = PhysicsHarness.Dt;

    [Fact]
    public void ConstantVelocity_MovesExactlyVelocityTimesStepEachStep()
    {
        var h = new PhysicsHarness();
        var rb = h.Body("mover", Vector3.Zero);
        // The tiny z speed would be the first to vanish if slow motion were damped or cut to zero;
        // it moves only 0.0006 in ten steps, hence the six decimals below.
        rb.Velocity = new Vector3(8f, 0f, 0.003f);
        h.Steps(1);
        var before = rb.Transform.Position;
        h.Steps(10);
        var moved = rb.Transform.Position - before;
        Assert.Equal(10 * 8f * Dt, moved.X, 4);
        Assert.Equal(10 * 0.003f * Dt, moved.Z, 6);
        // Compared exactly: ten steps must not wear the velocity down at all.
        Assert.Equal(new Vector3(8f, 0f, 0.003f), rb.Velocity);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(4f, 10f)]
    [InlineData(0.5f, -3f)]
    public void ContinuousForce_ChangesVelocityByForceOverMassTimesStep_InTheComingStep(float mass, float force)
    {
        var h = new PhysicsHarness();
        var rb = h.Body("pushed", Vector3.Zero);
        rb.Mass = mass;
        h.Steps(1);
        rb.AddForce(new Vector3(force, 0f, 0f));
        h.Steps(1);
        Assert.Equal(force / mass * Dt, rb.Velocity.X, 5);
        // A second step without a new force must leave the speed alone, so a force counts for one
        // step only. Mass 0.5 and force -3 give -6 * 0.02 = -0.12 both times.
        h.Steps(1);
        Assert.Equal(force / mass * Dt, rb.Velocity.X, 5);
    }

    [Fact]
    public void Gravity_OnFallsFromTheFirstStep_OffKeepsVelocity()
    {
        var h = new PhysicsHarness();
        var falling = h.Body("falling", new Vector3(0, 10, 0), gravity: true);
        var floating = h.Body("floating", new Vector3(5, 10, 0), gravity: false);
        h.Steps(1);
        Assert.Equal(-9.81f * Dt, falling.Velocity.Y, 5);
        Assert.Equal(0f, floating.Velocity.Y);

        // Switching gravity off stops the acceleration but keeps the speed already gained.
        falling.UseGravity = false;
        h.Steps(3);
        Assert.Equal(-9.81f * Dt, falling.Velocity.Y, 5);
        Assert.Equal(10f, floating.Transform.Position.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SleepingBody_WakesForAVelocityOrAForce(bool byVelocity)
    {
        var h = new PhysicsHarness();
        // Its top is at y = 0, so the crate starts at its resting height and can fall asleep.
        h.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crate = h.Body("crate", new Vector3(0, 0.5f, 0), gravity: true);
        h.Seconds(3);
        Assert.True(crate.IsSleeping);

        // Either way the crate gets about 2 units a second, since 100 * 0.02 on a mass of 1 is 2.
        // That is up to 0.04 in one step; the limit of 0.01 leaves room for friction.
        if (byVelocity) crate.Velocity = new Vector3(2, 0, 0);
        else crate.AddForce(new Vector3(100, 0, 0));
        h.Steps(1);

        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.X > 0.01f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void BodyDrivenOverTheRoadWithGravityOff_LosesNothingToFriction()
    {
        var h = new PhysicsHarness();
        // The tiles join end to end from x = -1 to 19, so the car slides across several seams with
        // its underside level with the road.
        for (var i = 0; i < 10; i++) h.Box("road" + i, new Vector3(i * 2f, -0.5f, 0), new Vector3(2, 1, 6));
        var car = h.Body("car", new Vector3(0, 0.5f, 0), size: new Vector3(2, 1, 1));
        car.SceneObject.AddComponent<VelocityDriver>().Velocity = new Vector3(8, 0, 0);
        h.Steps(1);
        var start = car.Transform.Position.X;

        h.Steps(50);

        // 50 steps at 8 a second make 8 units, with a step of 0.02 s. A seam that caught the car
        // or friction that slowed it would shorten this.
        Assert.Equal(8f, car.Transform.Position.X - start, 3);
        Assert.Equal(0.5f, car.Transform.Position.Y, 3);
    }
}
