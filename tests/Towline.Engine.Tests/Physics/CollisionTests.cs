/*
 * Checks what solid bodies report when they meet and how kinematic, frozen and pushed bodies move.
 * A test builds its own PhysicsHarness, places boxes and bodies, runs a set number of fixed steps
 * and then reads positions, velocities and the lists of a ContactRecorder. A recorder holds only
 * what reached it, so it has to be attached before the steps whose contacts are counted. No scene
 * is shared between tests.
 */
using System.Numerics;
using Towline.Engine.Physics;

namespace Towline.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void BoxDroppedOnFloor_ReportsOneCollisionToEachSide_NormalTowardsEach()
    {
        var h = new PhysicsHarness();
        // The floor is 1 thick and centred at -0.5, so its top lies at y = 0 and a unit crate
        // rests with its centre at 0.5.
        var floor = h.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        floor.Layer = 2;
        var floorMoments = floor.AddComponent<ContactRecorder>();
        var crate = h.Body("crate", new Vector3(0, 2, 0), gravity: true);
        var crateMoments = crate.SceneObject.AddComponent<ContactRecorder>();

        // The crate lands after about 0.55 s; the rest of the run shows that lying on the floor
        // adds no further collision.
        h.Seconds(2);

        var hit = Assert.Single(crateMoments.Collisions);
        Assert.Same(floor, hit.OtherObject);
        Assert.Equal(2, hit.OtherObject.Layer);
        // The normal points towards the side that receives the report: up for the crate, down for
        // the floor.
        Assert.True(Vector3.Distance(Axis.Up, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        var floorHit = Assert.Single(floorMoments.Collisions);
        Assert.Same(crate.GetComponent<BoxCollider>(), floorHit.Other);
        Assert.True(Vector3.Distance(-Axis.Up, floorHit.Normal) < 1e-3f, $"normal {floorHit.Normal}");
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void TwoMovingBodies_ReportTheirCollisionOncePerSide()
    {
        var h = new PhysicsHarness();
        var left = h.Body("left", new Vector3(-2, 0, 0));
        var right = h.Body("right", new Vector3(2, 0, 0));
        var leftMoments = left.SceneObject.AddComponent<ContactRecorder>();
        var rightMoments = right.SceneObject.AddComponent<ContactRecorder>();
        // The facing sides are 3 apart and close at 6 a second, so they meet halfway through the
        // run.
        left.Velocity = new Vector3(3, 0, 0);
        right.Velocity = new Vector3(-3, 0, 0);

        h.Seconds(1);

        Assert.Equal(["collide right"], leftMoments.Moments);
        Assert.Equal(["collide left"], rightMoments.Moments);
        Assert.True(leftMoments.Collisions[0].Normal.X < -0.99f);
        Assert.True(rightMoments.Collisions[0].Normal.X > 0.99f);
    }

    [Fact]
    public void BodyResting_ThenBouncedAgain_ReportsASecondCollision()
    {
        var h = new PhysicsHarness();
        var floor = h.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorMoments = floor.AddComponent<ContactRecorder>();
        var crate = h.Body("crate", new Vector3(0, 1, 0), gravity: true);
        // The first landing comes after about 0.3 s, so the crate is lying still before it is
        // thrown up again.
        h.Seconds(1.5f);
        // Thrown up at 4, it is back after 2 * 4 / 9.81, about 0.8 s, well inside the 2 s that
        // follow. Contact has to end before a second collision can be reported.
        crate.Velocity = new Vector3(0, 4, 0);
        h.Seconds(2);

        Assert.Equal(["collide crate", "collide crate"], floorMoments.Moments);
    }

    [Fact]
    public void BodyWhoseShapeIsRebuiltWhileResting_StillReportsItsNextLanding()
    {
        var h = new PhysicsHarness();
        var floor = h.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorMoments = floor.AddComponent<ContactRecorder>();
        var crate = h.Body("crate", new Vector3(0, 1, 0), gravity: true);
        h.Seconds(1);
        crate.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 1, 1.2f);
        h.Seconds(0.5f);
        // Counted only now, so the test does not depend on whether the rebuild itself reports a
        // contact.
        var afterRebuild = floorMoments.Moments.Count;

        crate.Velocity = new Vector3(0, 4, 0);
        h.Seconds(2);

        Assert.Equal(afterRebuild + 1, floorMoments.Moments.Count);
        Assert.All(floorMoments.Moments, m => Assert.Equal("collide crate", m));
    }

    [Fact]
    public void KinematicBodyMovedByCode_ArrivesExactly_AndPushesADynamicBody()
    {
        var h = new PhysicsHarness();
        var pusher = h.Body("pusher", Vector3.Zero);
        pusher.IsKinematic = true;
        pusher.SceneObject.AddComponent<KinematicDriver>().Step = new Vector3(0.1f, 0, 0);
        var crate = h.Body("crate", new Vector3(2, 0, 0));

        // 50 steps of 0.1 bring the pusher to 5. Its front starts at 0.5 and the crate's near side
        // at 1.5, so they touch after ten steps and the rest is pushing.
        h.Steps(50);

        Assert.Equal(5f, pusher.Transform.Position.X, 3);
        // Unit boxes side by side have centres 1 apart; 0.9 leaves room for a slight overlap.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position.X}");
        // Clearing X leaves only Y and Z to compare, so the speed along the push is not checked
        // here.
        Assert.Equal(Vector3.Zero, pusher.Velocity with { X = 0 });
    }

    [Fact]
    public void BodyMadeKinematic_StopsWhereItIs()
    {
        var h = new PhysicsHarness();
        var car = h.Body("car", Vector3.Zero);
        car.Velocity = new Vector3(8, 0, 0);
        h.Steps(5);
        car.IsKinematic = true;
        // Read before the next step, so a single step of leftover motion would show.
        var stoppedAt = car.Transform.Position;
        h.Steps(5);

        Assert.Equal(stoppedAt, car.Transform.Position);
        Assert.Equal(Vector3.Zero, car.Velocity);
    }

    [Fact]
    public void FrozenRotation_OffCentreForce_MovesWithoutTurning()
    {
        var h = new PhysicsHarness();
        var free = h.Body("free", Vector3.Zero);
        var frozen = h.Body("frozen", new Vector3(0, 0, 5));
        frozen.FrozenRotation = RotationAxes.All;
        h.Steps(1);

        // The force along z acts 0.5 off centre in x and y, which gives a torque of (5, -5, 0) on
        // a body that is free to turn.
        free.AddForceAtPosition(new Vector3(0, 0, 10), free.Position + new Vector3(0.5f, 0.5f, 0));
        frozen.AddForceAtPosition(new Vector3(0, 0, 10), frozen.Position + new Vector3(0.5f, 0.5f, 0));
        h.Steps(10);

        // Ten steps have run, yet the speed is that of one step of force on a mass of 1: the force
        // is used up by the first.
        Assert.Equal(10f * PhysicsHarness.Dt, frozen.Velocity.Z, 5);
        Assert.Equal(10f * PhysicsHarness.Dt, free.Velocity.Z, 5);
        Assert.True(free.AngularVelocity.Length() > 0.1f);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }
}
