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

    [Fact]
    public void RidingUp_TheRopeStaysOverTheRamp_GoingOverItsTopEdgeToTheVehicleBeyond_AndIsStraightAgainAfter()
    {
        var world = RampWorld();
        var movement = world.Movement;
        var rope = world.Player.Rope!;
        var fibre = rope.GetComponentInChildren<Towline.Engine.Rendering.MeshRenderer>()!.Material;
        world.StartPlay();
        world.StepUntil(() => !movement.Collider.IsTrigger, what: "the ramp entry");

        var misses = new List<string>();
        var bentFrames = 0;
        for (var frame = 0; frame < 600 && !movement.Collider.IsTrigger; frame++)
        {
            world.Step();
            var strands = DrawnStrands(world, fibre);
            var hand = rope.LookAtTarget!.Position;
            var pivot = rope.FollowTarget!.Position;
            if (strands.Count > 1) bentFrames++;
            // The strands join up, from her hand to the vehicle.
            var end = hand;
            foreach (var (from, to) in Chain(strands, hand)) { if (Vector3.Distance(from, end) > 0.01f) misses.Add($"frame {frame}: a gap at {end}"); end = to; }
            if (Vector3.Distance(end, pivot) > 0.01f) misses.Add($"frame {frame}: ends at {end}, not at the vehicle's {pivot}");
            // Where the vehicle is out of the wedge, no part of the rope may be in it; where it is in (driven along the
            // road under the ramp), the stretch she holds still must not be.
            var vehicleInWedge = Under(pivot);
            foreach (var (from, to) in Chain(strands, hand).Take(vehicleInWedge ? 1 : strands.Count))
            {
                for (var i = 1; i < 20; i++)
                {
                    var point = Vector3.Lerp(from, to, i / 20f);
                    if (Under(point)) misses.Add($"frame {frame}: rope at {point} is inside the ramp");
                }
            }
        }
        Assert.True(movement.Collider.IsTrigger, "she never landed");
        Assert.True(misses.Count == 0, string.Join("\n", misses.Take(12)));
        Assert.True(bentFrames > 0, "the rope never went over the top edge");

        world.Step();
        Assert.Single(DrawnStrands(world, fibre));
    }

    /// <summary>Inside the wedge: over its footprint and below its slope (a little margin for the rope's width).</summary>
    private static bool Under(Vector3 point)
    {
        var along = point.X - RampX;
        return along is > 0 and < TrackTemplates.RampLength
            && MathF.Abs(point.Z) < TrackTemplates.RampWidth / 2
            && point.Y < TrackTemplates.RampHeight * along / TrackTemplates.RampLength - 0.02f;
    }

    /// <summary>The ends of every rope strand drawn now: a strand is two units long along its local z.</summary>
    private static List<(Vector3 A, Vector3 B)> DrawnStrands(TrackWorld world, Towline.Engine.Rendering.Material? fibre)
    {
        var strands = new List<(Vector3, Vector3)>();
        var renderers = world.Scene.Registry<Towline.Engine.Rendering.MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Material != fibre || !renderer.SceneObject.ActiveInHierarchy) continue;
            strands.Add((renderer.Transform.TransformPoint(new Vector3(0, 0, -1)), renderer.Transform.TransformPoint(new Vector3(0, 0, 1))));
        }
        return strands;
    }

    /// <summary>The strands in order from <paramref name="start"/>, each turned to run away from it.</summary>
    private static List<(Vector3 From, Vector3 To)> Chain(List<(Vector3 A, Vector3 B)> strands, Vector3 start)
    {
        var left = new List<(Vector3 A, Vector3 B)>(strands);
        var chain = new List<(Vector3, Vector3)>();
        var end = start;
        while (left.Count > 0)
        {
            var next = left.MinBy(s => MathF.Min(Vector3.Distance(s.A, end), Vector3.Distance(s.B, end)));
            left.Remove(next);
            var forward = Vector3.Distance(next.A, end) <= Vector3.Distance(next.B, end);
            chain.Add(forward ? (next.A, next.B) : (next.B, next.A));
            end = forward ? next.B : next.A;
        }
        return chain;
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
