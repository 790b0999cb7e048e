/*
 * Drives the character, and once a car, over a ramp in a composed game and watches the state a
 * jump changes: collider trigger flag, gravity, the airborne mark and the animator. One test plays
 * a real run; two use HandDriven, where play is not started and MoveInto teleports the character,
 * so that the 100 ms waits can be timed from recorded exits. RampWorld lays the same road and ramp
 * for all of them. The waits must be stepped through in order, because each StepUntil starts from
 * the state the last one reached.
 */
using System.Numerics;
using Towline.Content.Track;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Track;

/// <summary>The ramp and its end trigger met by the running character.</summary>
public partial class RampTests
{
    private const float RampX = 15;

    [Fact]
    public void Ramp_RidesSolidUnderGravity_MarksAirborne100MsAfterLeaving_AndTheLandingRestoresRunning()
    {
        var world = RampWorld();
        var movement = world.Movement;
        world.StartPlay();

        // A collider that is no longer a trigger is the sign of ramp entry; it turns solid here
        // and becomes a trigger again on landing.
        world.StepUntil(() => !movement.Collider.IsTrigger, what: "the ramp entry");
        Assert.True(movement.Rb.UseGravity);
        Assert.False(movement.OutOfRamp);

        var rampEnd = RampX + TrackTemplates.RampLength;
        world.StepUntil(() => movement.Transform.Position.X > rampEnd - 1, what: "the ride up the ramp");
        Assert.True(movement.Transform.Position.Y > 1, $"rode up to {movement.Transform.Position.Y}");
        Assert.True(world.Player.AnimatorController.Enabled);

        // The animator is still enabled on the ramp and goes off by the time the airborne mark is
        // seen, so it is checked on both sides of this wait.
        world.StepUntil(() => movement.OutOfRamp, what: "the airborne mark");
        Assert.False(world.Player.AnimatorController.Enabled);

        world.StepUntil(() => movement.Collider.IsTrigger, what: "the landing");
        Assert.False(movement.Rb.UseGravity);
        Assert.False(movement.OutOfRamp);
        Assert.True(movement.Transform.Position.X > rampEnd);
        // The road's top face lies at y 0, so the character must end close to that height and not
        // stay in the air or sink through.
        Assert.InRange(movement.Transform.Position.Y, -0.1f, 0.3f);
    }

    [Fact]
    public void LeavingTheVolume_SetsOutOfRamp100MsAfterEachExit_TwoExitsTwoWaits()
    {
        var (world, exits) = HandDriven();
        var movement = world.Movement;

        world.MoveInto(world.RampVolumeCentre());
        Assert.False(movement.Collider.IsTrigger);
        world.MoveInto(world.RampVolumeCentre() + new Vector3(0, 0, 8));
        Assert.Single(exits);
        Assert.False(movement.OutOfRamp);

        // Back in and out again while the first wait runs.
        world.MoveInto(world.RampVolumeCentre());
        world.MoveInto(world.RampVolumeCentre() + new Vector3(0, 0, 8));
        Assert.Equal(2, exits.Count);

        world.StepUntil(() => movement.OutOfRamp, maxSeconds: 1, what: "the first wait");
        // The first mark must date from the first exit. If the second exit had restarted the wait,
        // the mark would come at exits[1] + 0.1 instead.
        Assert.Equal(exits[0] + 0.1, world.Clock.Time, 4);
        // Cleared by hand, since a mark left standing would satisfy the next StepUntil at once and
        // hide whether the second wait ran.
        movement.OutOfRamp = false;
        world.StepUntil(() => movement.OutOfRamp, maxSeconds: 1, what: "the second wait");
        Assert.Equal(exits[1] + 0.1, world.Clock.Time, 4);
    }

    [Fact]
    public void CollisionWithin100MsOfLeaving_DoesNotEndTheJump_TheNextOneAfterwardsDoes()
    {
        var (world, exits) = HandDriven();
        var movement = world.Movement;
        var ledge = world.Scene.CreateObject("Ledge");
        // The box is 1 high around y 10, so its top is at 10.5; the character placed at 10.49
        // overlaps it by 0.01 and touches it straight away.
        ledge.Transform.Position = new Vector3(60, 10, 0);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 3);

        world.MoveInto(world.RampVolumeCentre());
        // Out of the volume straight onto the ledge: the touch comes before the 100 ms are up.
        world.MoveInto(new Vector3(60, 10.49f, 0));
        Assert.Single(exits);
        world.StepUntil(() => movement.OutOfRamp, maxSeconds: 1, what: "the airborne mark");
        // Still solid and under gravity after the mark: the early touch on the ledge was not taken
        // as the landing.
        Assert.False(movement.Collider.IsTrigger);
        Assert.True(movement.Rb.UseGravity);

        // Dropped onto the road: that touch is the landing.
        world.MoveInto(new Vector3(70, 0.3f, 0));
        world.StepUntil(() => movement.Collider.IsTrigger, maxSeconds: 1, what: "the landing");
        Assert.False(movement.Rb.UseGravity);
        Assert.False(movement.OutOfRamp);
    }

    [Fact]
    public void Vehicles_PassRampAndRampEndWithoutEffect()
    {
        var world = RampWorld();
        var car = world.Player.Car!;
        var collider = car.GetComponent<Collider>()!;
        var wasTrigger = collider.IsTrigger;
        world.Step();

        // The idle character stays behind; the car alone is moved through both volumes.
        foreach (var x in new[] { RampX + 2, RampX + TrackTemplates.RampLength - 0.5f, RampX + 30 })
        {
            car.Rb.MovePosition(new Vector3(x, 4, 0));
            world.Step(2);
        }

        Assert.Equal(wasTrigger, collider.IsTrigger);
        Assert.False(car.Rb.UseGravity);
        Assert.True(world.Player.AnimatorController.Enabled);
        Assert.True(world.Movement.Collider.IsTrigger);
    }

    /// <summary>
    /// The callback runs inside the TrackWorld constructor, after the authoring object is set but
    /// before the game is composed, so it may use Authoring but not Scene or Player.
    /// </summary>
    private static TrackWorld RampWorld() => new((w, level) =>
    {
        w.Road(level, -20, 80);
        w.Authoring.AddRamp(level, RampX);
    });

    /// <summary>A ramp and an idle character moved by hand, with the times at which it left the ramp volume.</summary>
    private static (TrackWorld World, List<double> Exits) HandDriven()
    {
        var world = RampWorld();
        world.Step();
        // Sits on the live ramp's own object, so it is told of the same trigger exits as the ramp.
        var recorder = world.One<Ramp>().SceneObject.AddComponent<ExitRecorder>();
        return (world, recorder.Exits);
    }

    private sealed class ExitRecorder : Component
    {
        public List<double> Exits { get; } = new();

        protected override void OnTriggerExited(Collider other)
        {
            // Exits of other colliders, such as a car's, are left out, so the list holds the
            // character's alone.
            if (other.GetComponent<Towline.Runner.PlayerMovement>() is not null) Exits.Add(Clock.Time);
        }
    }
}
