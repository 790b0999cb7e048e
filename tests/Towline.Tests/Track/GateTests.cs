/*
 * Plays short runs in a TrackWorld to see what gates, crash triggers and barriers do to the
 * character and the vehicle towing her. Each test lays a road and its obstacles, starts play,
 * steps the world until a condition holds and then checks vehicle, rope and game state. The
 * vehicle reaches a gate before the character does, so several tests wait twice: once for what the
 * gate does to the vehicle, once for the new vehicle the player gets on arriving. Tests that count
 * failures subscribe to OnFailed before StartPlay, so that no failure is missed.
 */
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Track;

/// <summary>Gates met by the real character and vehicles, through the physics layer's trigger contacts.</summary>
public class GateTests
{
    [Fact]
    public void WaterGateThenCarGate_HookTheBoatThenANewCar_AndPassedFailureTriggersStayQuiet()
    {
        var world = new TrackWorld((w, level) =>
        {
            // Road is laid only up to the water gate at 20, and the later check on the first car
            // needs it to drop there.
            w.Road(level, -20, 20);
            w.Authoring.AddWaterGate(level, 20, 2);
            w.Authoring.AddCarGate(level, 60, 2);
        });
        var water = world.One<WaterGate>();
        var carGate = world.One<CarGate>();
        var firstCar = world.Player.Car!;
        var failures = 0;
        world.Game.GameManager.OnFailed += () => failures++;
        world.StartPlay();

        // The towing car reaches the water gate first: let go, rope hidden.
        world.StepUntil(() => firstCar.Rb.UseGravity, what: "the car's release at the water gate");
        Assert.False(world.Player.Rope!.SceneObject.ActiveSelf);
        // Between the car's release and the character's arrival the player still refers to the old
        // car, though the rope is already hidden.
        Assert.Same(firstCar, world.Player.Car);

        world.StepUntil(() => world.Player.Car is Boat, what: "the switch to the boat");
        var boat = (Boat)world.Player.Car!;
        Assert.True(boat.SceneObject.ActiveSelf);
        Assert.Same(world.Level, boat.Transform.Parent);
        Assert.True(world.Player.Rope!.SceneObject.ActiveSelf);
        // The rope is tied at both ends again: it follows the boat's pivot and looks at the
        // player's. A rope left on the dropped car would pass the visibility check above but fail
        // here.
        Assert.Same(boat.RopePivot, world.Player.Rope.FollowTarget);
        Assert.Same(world.Player.RopePivot, world.Player.Rope.LookAtTarget);
        Assert.False(water.GateHelper.SceneObject.ActiveSelf);
        Assert.False(RollersShown(world));

        world.StepSeconds(1);
        Assert.True(firstCar.Transform.Position.Y < -1, "the dropped car falls into the water");

        // Back on the road at the car gate (the boat's part there has a test of its own).
        world.StepUntil(() => world.Player.Car is { IsCar: true }, what: "the new road car");
        Assert.False(carGate.GateHelper.SceneObject.ActiveSelf);
        Assert.True(RollersShown(world));

        // The car gate stands at 60, so by 66 the character has gone past its failure trigger. Had
        // passing the gate left that trigger working, the count below would not be 0.
        world.StepUntil(() => world.X > 66, what: "the character passing the car gate's failure trigger");
        Assert.Equal(0, failures);
        Assert.Equal(GameState.Playing, world.Game.GameManager.GameState);
    }

    /// <summary>
    /// The car gate acts on a boat or aeroplane in two stages. When the vehicle arrives it loses
    /// its collider but goes on towing; when the player arrives it is replaced by a road car and
    /// destroyed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BoatOrAeroplaneAtACarGate_LosesItsColliderAndIsReplacedWhenThePlayerArrives(bool byAir)
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 20);
            if (byAir) w.Authoring.AddAirGate(level, 20, 2);
            else w.Authoring.AddWaterGate(level, 20, 2);
            w.Authoring.AddCarGate(level, 60, 2);
        });
        world.StartPlay();
        world.StepUntil(() => world.Player.Car is Boat or Airplane, what: "the switch at the first gate");
        var vehicle = world.Player.Car!;
        // Fetched while the vehicle is still towing, because the collider going off is the sign
        // that it has met the car gate.
        var collider = vehicle.GetComponent<Collider>()!;

        world.StepUntil(() => !collider.Enabled, what: "the vehicle at the car gate");
        Assert.Same(vehicle, world.Player.Car);
        // Still towing, still driven along the road.
        Assert.False(vehicle.Rb.UseGravity);
        // Compared exactly, with zero for Y and Z, so a vehicle that began to fall or drift
        // sideways after losing its collider would fail here.
        Assert.Equal(new System.Numerics.Vector3(vehicle.Speed * TrackWorld.Dt, 0, 0), vehicle.Rb.Velocity);
        Assert.True(world.Player.Rope!.SceneObject.ActiveSelf);

        world.StepUntil(() => world.Player.Car is { IsCar: true }, what: "the new road car");
        // The old vehicle is looked at one step after the switch, so its destruction need not show
        // in the very step that changes Car.
        world.Step();
        Assert.False(vehicle.IsAlive());
        Assert.Same(world.Player.Car!.RopePivot, world.Player.Rope.FollowTarget);
    }

    /// <summary>
    /// A road car needs no replacing when it meets the gate, so it keeps its collider and goes on
    /// driving. The swap waits for the player and gives a different car object of the same sort.
    /// </summary>
    [Fact]
    public void CarGate_PlainCarPassesUntouched_ThenThePlayerGetsANewCar()
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 20);
            w.Authoring.AddCarGate(level, 20, 2);
        });
        var firstCar = world.Player.Car!;
        var collider = firstCar.GetComponent<Collider>()!;
        world.StartPlay();

        // The car is well through the gate while the character is still short of it.
        world.StepUntil(() => firstCar.Transform.Position.X > 22, what: "the car passing the gate");
        Assert.True(collider.Enabled);
        Assert.False(firstCar.Rb.UseGravity);
        Assert.Same(firstCar, world.Player.Car);

        // Compares references, since IsCar holds for the old car and the new one alike and could
        // not show the change.
        world.StepUntil(() => world.Player.Car != firstCar, what: "the new car");
        world.Step();
        Assert.False(firstCar.IsAlive());
        Assert.True(world.Player.Car!.IsCar);
    }

    [Fact]
    public void AirGate_HooksTheAeroplaneWhereItWaits_AndTheRopeLooksAtTheFlyPivot()
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 20);
            w.Authoring.AddAirGate(level, 20, 2);
        });
        var air = world.One<AirGate>();
        // Kept from before play, so the check below can show that the very aeroplane waiting at
        // the gate is hooked, not another one made at the switch.
        var waiting = air.NextCar;
        world.StartPlay();

        world.StepUntil(() => world.Player.Car is Airplane, what: "the switch to the aeroplane");

        Assert.Same(waiting, world.Player.Car);
        // The aeroplane stays a child of its gate, whereas the boat in the water gate's test is a
        // child of the level.
        Assert.Same(air.Transform, waiting.Transform.Parent);
        Assert.Same(world.Player.FlyRopePivot, world.Player.Rope!.LookAtTarget);
        Assert.Same(world.Player.AnimatorController.FlyIK, world.Player.AnimatorController.CurrentIK);
        Assert.False(air.GateHelper.SceneObject.ActiveSelf);
    }

    public enum GateKind { Water, Air, Car }

    /// <summary>
    /// Each kind of gate is missed in the same way and must fail the run exactly once. The kinds
    /// differ in one check: after the water gate's failure the animator is still enabled, and after
    /// the other two it is off.
    /// </summary>
    [Theory]
    [InlineData(GateKind.Water)]
    [InlineData(GateKind.Air)]
    [InlineData(GateKind.Car)]
    public void MissingTheGate_TheFailureTriggerDropsTheCharacterAndFailsTheRun_AndNothingIsTakenAfter(GateKind kind)
    {
        // Running along the road's edge, outside the gate's opening, with a pickup in the lane just beyond.
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 40);
            // The cast in the last arm gives the switch its type: a discard offers no target type,
            // so the arms must share one of their own.
            _ = kind switch
            {
                GateKind.Water => w.Authoring.AddWaterGate(level, 20, 1),
                GateKind.Air => w.Authoring.AddAirGate(level, 20, 1),
                _ => (Gate)w.Authoring.AddCarGate(level, 20, 1),
            };
            // Placed at the z she spawns at, 2.8, and 2.5 units past the gate, so that her fall
            // carries her through its place.
            w.Authoring.AddPickup(level, 22.5f, 2.8f, "+10");
        }, spawn: new System.Numerics.Vector3(0, 0, 2.8f));
        var gate = world.One<Gate>();
        var failures = 0;
        world.Game.GameManager.OnFailed += () => failures++;
        world.StartPlay();

        world.StepUntil(() => failures > 0, what: "the failure");

        Assert.Equal(1, failures);
        Assert.Equal(GameState.Failed, world.Game.GameManager.GameState);
        Assert.True(world.Movement.Rb.UseGravity);
        // The gate was never passed, so its helper is still shown; the tests that pass a gate find
        // it hidden.
        Assert.True(gate.GateHelper.SceneObject.ActiveSelf);
        // Only the water's failure goes through the animation, which keeps the character animated as it sinks.
        Assert.Equal(kind == GateKind.Water, world.Player.AnimatorController.Animator.Enabled);
        // She falls on past the pickup, and the run, already over, takes nothing more.
        world.StepSeconds(1f);
        // Shows that she got beyond the pickup at 22.5. Without this, money of 0 could just mean
        // that she never reached it.
        Assert.True(world.Movement.Transform.Position.X > 23);
        Assert.Equal(0, world.Game.Save.Money);
        Assert.Equal(1, failures);
    }

    [Fact]
    public void CrashTrigger_StopsCharacterAndVehicleAndFailsTheRun()
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 40);
            w.Authoring.AddCrashTrigger(level, 15, 0, 2);
        });
        var failures = 0;
        world.Game.GameManager.OnFailed += () => failures++;
        world.StartPlay();

        world.StepUntil(() => failures > 0, what: "the crash");

        var car = world.Player.Car!;
        Assert.False(world.Player.Enabled);
        Assert.False(world.Movement.Enabled);
        Assert.False(world.Player.Rope!.SceneObject.ActiveSelf);
        Assert.True(car.Rb.IsKinematic);
        Assert.Equal(GameState.Failed, world.Game.GameManager.GameState);
        // Both stop where they are: the character where she hit.
        var carX = car.Transform.Position.X;
        // Both positions are noted at the crash and compared half a second later, which would
        // expose any leftover motion.
        var characterX = world.Movement.Transform.Position.X;
        world.StepSeconds(0.5f);
        Assert.Equal(carX, car.Transform.Position.X, 3);
        Assert.Equal(characterX, world.Movement.Transform.Position.X, 3);
        // The trigger is placed at 15, and she is stopped within the last unit before it.
        Assert.InRange(characterX, 14, 15);
        Assert.Equal(1, failures);
    }

    /// <summary>
    /// Two barriers are compared over one run: one at z 2.4, beside the vehicle's path, which must
    /// not move, and one at z 0, in its path, which must sink fully and be up again when the
    /// character reaches it.
    /// </summary>
    [Fact]
    public void Barrier_SinksUnderTheVehicleThatDrivesOverIt_AndStandsAgainForTheSkater()
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 40);
            w.Authoring.AddCrashTrigger(level, 10, 2.4f, 1);
            w.Authoring.AddCrashTrigger(level, 15, 0, 2);
        });
        // Sorted by X, so index 0 is the barrier at 10 beside the path and index 1 the one at 15
        // in it.
        var barriers = world.All<GivesWayToVehicles>().OrderBy(b => b.Transform.Position.X).ToList();
        var failures = 0;
        world.Game.GameManager.OnFailed += () => failures++;
        world.StartPlay();

        // Starts at 0, the standing height, so the minimum changes only if a model goes below it.
        var lowest = new float[2];
        // The loop ends with the step in which she crashes, so positions read after it are those
        // at the hit. The limit of 20 seconds ends a run without a crash, which the failure count
        // then reports.
        while (failures == 0 && world.Clock.Time < 20)
        {
            world.Step();
            for (var i = 0; i < 2; i++) lowest[i] = MathF.Min(lowest[i], barriers[i]._model.LocalPosition.Y);
        }

        Assert.Equal(0f, lowest[0]);
        // The lowest point equals the full depth exactly: a barrier that sank part of the way
        // would not pass.
        Assert.Equal(-barriers[1]._depth, lowest[1]);
        // Where she hits it, it stands.
        Assert.Equal(0f, barriers[1]._model.LocalPosition.Y);
        Assert.Equal(1, failures);
    }

    /// <summary>
    /// Reads the left roller only. The rollers are hidden while a boat tows and shown again behind
    /// a road car.
    /// </summary>
    private static bool RollersShown(TrackWorld world)
    {
        var rollers = world.Player.AnimatorController._leftRoller.Roller;
        return rollers.SceneObject.ActiveSelf;
    }
}
