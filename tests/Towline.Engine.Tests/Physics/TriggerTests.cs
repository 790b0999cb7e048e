/*
 * Checks the enter and exit messages of triggers: that they reach both sides, come once per visit
 * and in order, and stay correct when a collider is disabled, destroyed, moved, asleep or switched
 * between trigger and solid. Recorders are attached before the first step, and the scene is run
 * long enough for the visit to begin and, where expected, end. The expected lists are compared
 * whole, so a repeated or stray message fails a test just as a missing one does.
 */
using System.Numerics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void BodyPassingStaticTrigger_GetsEnterThenExit_BothSides_AndKeepsItsVelocity()
    {
        var h = new PhysicsHarness();
        // The gate spans x 4.5 to 5.5. A mover 0.5 wide overlaps it from 4.25 to 5.75, from about
        // 0.85 s to 1.15 s of the 2 s run.
        var gate = h.Box("gate", new Vector3(5, 0, 0), new Vector3(1, 2, 2), trigger: true);
        var gateMoments = gate.AddComponent<ContactRecorder>();
        var mover = h.Body("mover", Vector3.Zero, size: new Vector3(0.5f, 0.5f, 0.5f));
        var moverMoments = mover.SceneObject.AddComponent<ContactRecorder>();
        mover.Velocity = new Vector3(5, 0, 0);

        h.Seconds(2);

        Assert.Equal(["enter mover", "exit mover"], gateMoments.Moments);
        Assert.Equal(["enter gate", "exit gate"], moverMoments.Moments);
        // Compared exactly: passing through a trigger must not slow or deflect the body.
        Assert.Equal(new Vector3(5, 0, 0), mover.Velocity);
        Assert.Equal(10f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void TriggerMoments_ReachDisabledComponentsToo()
    {
        var h = new PhysicsHarness();
        var gate = h.Box("gate", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        var recorder = gate.AddComponent<ContactRecorder>();
        // Disabling the component does not cut it off from messages, so a handler that should rest
        // while disabled has to check that itself.
        recorder.Enabled = false;
        h.Body("mover", Vector3.Zero).Velocity = new Vector3(5, 0, 0);

        h.Seconds(1);

        Assert.Equal(["enter mover", "exit mover"], recorder.Moments);
    }

    [Fact]
    public void TriggerOnMovingBody_MeetsStaticSolid()
    {
        var h = new PhysicsHarness();
        var wall = h.Box("wall", new Vector3(3, 0, 0), Vector3.One);
        var wallMoments = wall.AddComponent<ContactRecorder>();
        // Here the moving side is the trigger and the wall is solid. The pair still counts as a
        // trigger visit: the runner passes through and covers the full 10.
        var runner = h.Body("runner", Vector3.Zero, trigger: true);
        runner.Velocity = new Vector3(5, 0, 0);

        h.Seconds(2);

        Assert.Equal(["enter runner", "exit runner"], wallMoments.Moments);
        Assert.Equal(10f, runner.Transform.Position.X, 3);
    }

    [Fact]
    public void TriggerTurnedSolid_StopsTheBody_AndReportsACollision()
    {
        var h = new PhysicsHarness();
        var block = h.Box("block", new Vector3(4, 0, 0), new Vector3(1, 4, 4), trigger: true);
        var blockMoments = block.AddComponent<ContactRecorder>();
        var mover = h.Body("mover", Vector3.Zero);
        var moverMoments = mover.SceneObject.AddComponent<ContactRecorder>();
        mover.Velocity = new Vector3(5, 0, 0);

        // The mover's front is at 1.5 by now and the block's face at 3.5, so they have not met and
        // no enter is expected before the switch.
        h.Seconds(0.2f);
        block.GetComponent<BoxCollider>()!.IsTrigger = false;
        h.Seconds(1.5f);

        Assert.Equal(["collide mover"], blockMoments.Moments);
        Assert.Equal(["collide block"], moverMoments.Moments);
        // The block's face at 3.5 less half the mover's width gives 3.
        Assert.InRange(mover.Transform.Position.X, 2.9f, 3.05f);
        Assert.InRange(mover.Velocity.X, -0.1f, 0.1f);
    }

    /// <summary>
    /// These names select the case in the switch below. Destroying is its default branch, so a new
    /// way needs a case of its own or it would be tested as a destroy.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void ColliderLeavingWhileInsideTrigger_RaisesExit_AfterNoFalseExitWhileAsleep(string way)
    {
        var h = new PhysicsHarness();
        var zone = h.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneMoments = zone.AddComponent<ContactRecorder>();
        var resting = h.Body("resting", Vector3.Zero);

        h.Seconds(3);
        // A sleeping body must still count as inside: the list has the enter alone, without an
        // exit raised because the pair went quiet.
        Assert.True(resting.IsSleeping);
        Assert.Equal(["enter resting"], zoneMoments.Moments);

        switch (way)
        {
            case "disable collider": resting.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": resting.SceneObject.SetActive(false); break;
            default: resting.SceneObject.Destroy(); break;
        }
        // One step is enough for the exit, even though the collider, or its whole object, is gone
        // by then.
        h.Steps(1);

        Assert.Equal(["enter resting", "exit resting"], zoneMoments.Moments);
    }

    /// <summary>
    /// A body runs into two triggers in one step, and whichever is told first switches the body's collider
    /// off: the other is never told of it, neither enter nor exit, and the body meets only the first.
    /// </summary>
    [Fact]
    public void ColliderSwitchedOffWhileItsStepIsTold_MeetsNothingMoreOfThatStep()
    {
        var h = new PhysicsHarness();
        // The two triggers have their near faces at x = 2.5 and lie 0.4 to either side of the
        // mover's path, so it reaches both in the same step.
        var left = h.Box("left", new Vector3(3, 0, -0.4f), Vector3.One, trigger: true);
        var right = h.Box("right", new Vector3(3, 0, 0.4f), Vector3.One, trigger: true);
        var leftMoments = left.AddComponent<ContactRecorder>();
        var rightMoments = right.AddComponent<ContactRecorder>();
        // Both get the switch, because the test does not rely on which trigger is told first.
        left.AddComponent<SwitchOffWhatEnters>();
        right.AddComponent<SwitchOffWhatEnters>();
        var mover = h.Body("mover", Vector3.Zero);
        var moverMoments = mover.SceneObject.AddComponent<ContactRecorder>();
        mover.Velocity = new Vector3(5, 0, 0);

        h.Seconds(2);

        // Picks whichever side recorded something. If neither did, this falls to the right one and
        // the next comparison fails on its empty list.
        var told = leftMoments.Moments.Count > 0 ? leftMoments : rightMoments;
        var untold = ReferenceEquals(told, leftMoments) ? rightMoments : leftMoments;
        Assert.Equal(["enter mover", "exit mover"], told.Moments);
        Assert.Empty(untold.Moments);
        // One enter and one exit, from the trigger that was told; the other adds nothing on the
        // mover's side either.
        Assert.Equal(2, moverMoments.Moments.Count);
    }

    [Fact]
    public void StaticTriggerMovedAwayFromASleepingBody_RaisesExit()
    {
        var h = new PhysicsHarness();
        var zone = h.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneMoments = zone.AddComponent<ContactRecorder>();
        var sleeper = h.Body("sleeper", Vector3.Zero);
        h.Seconds(3);
        Assert.True(sleeper.IsSleeping);

        // The zone now spans y 8 to 12, clear of the sleeper. Neither side is an awake body, so
        // the move of a static trigger must by itself lead to a new check of the pair.
        zone.Transform.Position = new Vector3(0, 10, 0);
        h.Steps(2);

        Assert.Equal(["enter sleeper", "exit sleeper"], zoneMoments.Moments);
    }

    [Fact]
    public void DisabledTriggerEnabledAgain_EntersAgain()
    {
        var h = new PhysicsHarness();
        var zone = h.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneMoments = zone.AddComponent<ContactRecorder>();
        h.Body("visitor", Vector3.Zero);
        h.Steps(2);

        var trigger = zone.GetComponent<BoxCollider>()!;
        trigger.Enabled = false;
        h.Steps(2);
        // Nothing has moved, but the visit ended when the trigger was disabled, so enabling it
        // begins a new one.
        trigger.Enabled = true;
        h.Steps(2);

        Assert.Equal(["enter visitor", "exit visitor", "enter visitor"], zoneMoments.Moments);
    }

    [Fact]
    public void SolidTurnedTrigger_ReleasesWhatRestedOnIt()
    {
        var h = new PhysicsHarness();
        var floor = h.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorMoments = floor.AddComponent<ContactRecorder>();
        // Starts 0.1 above its resting height, so it makes one light landing and then has time to
        // fall asleep.
        var crate = h.Body("crate", new Vector3(0, 0.6f, 0), gravity: true);
        h.Seconds(3);
        Assert.True(crate.IsSleeping);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        // The crate sleeps on this floor and must be woken by the change, or it would hang in the
        // air where it lay.
        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        h.Seconds(0.5f);

        Assert.True(crate.Transform.Position.Y < 0f, $"crate still at {crate.Transform.Position.Y}");
        // After half a second the crate is near -0.7, and its top is still inside the floor, which
        // reaches down to -1. That is why no exit follows the enter.
        Assert.Equal(["collide crate", "enter crate"], floorMoments.Moments);
    }

    /// <summary>
    /// In the first row the gate has no body, in the second a kinematic one. No dynamic body takes
    /// part in either, yet the pair must be noticed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicBodyMovedThroughStaticOrKinematicTrigger_GetsEnterAndExitOnce(bool gateIsKinematic)
    {
        var h = new PhysicsHarness();
        var gate = h.Box("gate", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        if (gateIsKinematic) gate.AddComponent<Rigidbody>().IsKinematic = true;
        var gateMoments = gate.AddComponent<ContactRecorder>();
        var car = h.Body("car", Vector3.Zero);
        car.IsKinematic = true;
        var driver = car.SceneObject.AddComponent<KinematicDriver>();
        driver.Step = new Vector3(0.1f, 0, 0);

        // 60 steps of 0.1 take the car to 6. It overlaps the gate between x = 2 and 4, so about
        // twenty steps pass inside without the enter being repeated.
        h.Seconds(1.2f);

        Assert.Equal(["enter car", "exit car"], gateMoments.Moments);
    }
}

/// <summary>Switches off the collider of whatever enters, as a track element ends a run.</summary>
internal sealed class SwitchOffWhatEnters : Component
{
    /// <summary>
    /// Takes effect while messages of the step are still being handed out, which is the situation
    /// the test above needs.
    /// </summary>
    protected internal override void OnTriggerEntered(Collider other) => other.Enabled = false;
}
