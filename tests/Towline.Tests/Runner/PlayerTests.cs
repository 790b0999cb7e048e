/*
 * Exercises the player of a freshly built LevelWorld: its wiring, the start of a run, vehicle
 * swaps, pickups, and a swap made inside a physics step. A run begins when Game.OnPlaying is
 * raised, directly or through the start button, so tests that need motion do that first and then
 * advance time with Step. The swap tests compare three routes to a new vehicle: CreateNewCar and
 * CreateCar get rid of the old one, while ChangeCar keeps it. They step once before asking whether
 * the old vehicle is still alive. The rope is hidden beforehand in several of them, to tell which
 * route shows it again.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Tests.Track;
using Towline.Track;

namespace Towline.Tests.Runner;

public partial class PlayerTests
{
    [Fact]
    public void Construct_WiresInputCameraAndRegistry()
    {
        // No step is run here, so all three links must exist as soon as the world is built.
        var world = new LevelWorld();

        Assert.Same(world.Player.PlayerMovement, world.Input.PlayerMovement);
        Assert.Same(world.Player.Transform, world.Camera.FollowTarget);
        Assert.Same(world.Player, ServiceLocator.Player);
    }

    [Fact]
    public void Idle_UntilThePlayingEvent_NothingMoves()
    {
        var world = new LevelWorld();
        var start = world.Player.Transform.Position;
        var carStart = world.Player.Car!.Transform.Position;

        world.Step(20);

        // Compared without tolerance, so even a slight drift during the 20 steps fails the test.
        Assert.Equal(start, world.Player.Transform.Position);
        Assert.Equal(carStart, world.Player.Car.Transform.Position);
        Assert.False(world.Player.PlayerMovement.Enabled);
    }

    [Fact]
    public void ActivatePlayer_OnPlaying_HandsTheCarToTheMovementAndEnablesIt()
    {
        var world = new LevelWorld();

        world.Game.OnPlaying?.Invoke();

        Assert.Same(world.Player.Car, world.Player.PlayerMovement.CurrentCar);
        Assert.True(world.Player.PlayerMovement.Enabled);
    }

    [Fact]
    public void Destroyed_DetachesFromThePlayingEvent()
    {
        var world = new LevelWorld();
        // Taken before the player is destroyed, so its Enabled flag can still be read afterwards.
        var movement = world.Player.PlayerMovement;

        world.Player.SceneObject.Destroy();
        // A handler left subscribed would enable the movement here, as it does for a living
        // player. The delegate is null once its last handler is gone, hence the null-conditional
        // call.
        world.Game.OnPlaying?.Invoke();

        Assert.False(movement.Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void CreateNewCar_PlacesTheNewCarAheadOnTheCentreLine(int level)
    {
        var world = new LevelWorld();
        world.Game.OnPlaying?.Invoke();
        world.Step(10);
        // The player is moved 1.8 off the centre line and the old car to an unrelated spot. A new
        // car that copied its Z from the player, or its place from the old car, would then miss
        // the expected position.
        world.Player.Transform.Position += new Vector3(0, 0, 1.8f);
        var old = world.Player.Car!;
        old.Transform.Position = new Vector3(30, 2, -2);
        var rope = world.Player.Rope!;
        rope.SceneObject.SetActive(false);

        world.Player.CreateNewCar(level);

        var car = world.Player.Car!;
        // The offset's Z is the distance ahead of the player, and the road runs along world +X, so
        // Z is added to X here.
        var expectedX = world.Player.Transform.Position.X + world.Config.LevelProgress[level].Car!.OffsetPosition.Z;
        Assert.NotSame(old, car);
        Expect.Close(new Vector3(expectedX, 0, 0), car.Transform.Position);
        Expect.SameRotation(world.Level.Rotation, car.Transform.Rotation);
        Assert.Same(world.Level, car.Transform.Parent);
        Assert.Same(car, world.Player.PlayerMovement.CurrentCar);
        Assert.Same(car.RopePivot, rope.FollowTarget);
        Assert.False(rope.SceneObject.ActiveSelf); // the rope's visibility is not touched

        world.Step();
        Assert.False(old.IsAlive());
    }

    [Fact]
    public void CreateCar_AfterABoat_DestroysItAndShowsTheRopeOnTheNewCar()
    {
        var world = new LevelWorld();
        world.Game.OnPlaying?.Invoke();
        // The boat is built directly and handed over with ChangeCar, which also shows the rope.
        // That is why the rope is hidden only after this call.
        var boat = world.Scene.Instantiate(RunnerTemplates.Boat(world.Config).SceneObject, world.Level, new Vector3(20, 0, 0), world.Level.Rotation).GetComponent<Boat>()!;
        world.Player.ChangeCar(boat);
        world.Player.Rope!.SceneObject.SetActive(false);
        // The level selects the entry of LevelProgress that CreateCar builds from, so the car
        // checked below must be that of entry 2.
        world.Experience.Level = 2;

        world.Player.CreateCar();
        world.Step();

        var car = world.Player.Car!;
        Assert.False(boat.IsAlive());
        Assert.IsNotType<Boat>(car);
        // Same compares references, so the car has to carry the config's own string; an equal copy
        // would not pass.
        Assert.Same(world.Config.LevelProgress[2].Car!.Name, car.Name);
        Assert.True(world.Player.Rope.SceneObject.ActiveSelf);
        Assert.Same(car.RopePivot, world.Player.Rope.FollowTarget);
    }

    [Fact]
    public void ChangeCar_ActivatesTheVehicleAndLeavesThePreviousOneInTheScene()
    {
        var world = new LevelWorld();
        world.Game.OnPlaying?.Invoke();
        var old = world.Player.Car!;
        // Instantiated inactive, so being active after the swap can only be ChangeCar's doing.
        var plane = world.Scene.Instantiate(RunnerTemplates.Airplane(world.Config).SceneObject, world.Level, new Vector3(20, 0, 0), world.Level.Rotation, startInactive: true).GetComponent<Airplane>()!;
        world.Player.Rope!.SceneObject.SetActive(false);

        world.Player.ChangeCar(plane);
        world.Step();

        Assert.True(plane.SceneObject.ActiveInHierarchy);
        Assert.Same(plane, world.Player.Car);
        Assert.Same(plane, world.Player.PlayerMovement.CurrentCar);
        Assert.Same(plane.RopePivot, world.Player.Rope.FollowTarget);
        Assert.True(world.Player.Rope.SceneObject.ActiveSelf);
        Assert.True(old.IsAlive());
    }

    [Fact]
    public void Smoke_MovesToTheNewCarAndSurvivesTheOldOne()
    {
        var world = new LevelWorld();
        world.Game.OnPlaying?.Invoke();
        var old = world.Player.Car!;

        world.Player.CreateNewCar(1);
        world.Step();
        // The smoke is picked up on the second car. The next swap must therefore move this same
        // object to the third car, or it would go down with the second.
        var smoke = world.Player.Car!.Transform.Find("Smoke");
        world.Player.CreateNewCar(2);
        world.Step();

        Assert.False(old.IsAlive());
        Assert.NotNull(smoke);
        Assert.True(smoke.IsAlive());
        Assert.Same(world.Player.Car!.Transform, smoke!.Parent);
        Assert.Equal(new Vector3(0, 1, 0), smoke.LocalPosition);
    }

    [Fact]
    public void RunningThrough_APickupIsPicked_APlainTriggerIsIgnored()
    {
        var world = new LevelWorld();
        var plain = world.Scene.CreateObject("plain trigger", world.Level);
        // The plain trigger lies at X 2 and the pickup at X 4, so the run meets them one after the
        // other and each effect can be checked by itself.
        plain.Transform.Position = new Vector3(2, 0.5f, 0);
        plain.AddComponent<BoxCollider>().IsTrigger = true;
        var template = PickupFixture.Create("+20");
        template.Initialize();
        var pickup = world.Scene.Instantiate(template.SceneObject, world.Level, new Vector3(4, 0.5f, 0), world.Level.Rotation).GetComponent<Resource>()!;
        var experience = world.Experience.Experience;

        world.Game.OnPlaying?.Invoke();
        world.Step(20);
        // The player is now past the middle of the plain trigger, so the unchanged experience
        // shows that it was ignored.
        Assert.True(world.Player.Transform.Position.X > 2.5f);
        Assert.Equal(experience, world.Experience.Experience);

        world.Step(40);
        Assert.True(world.Player.Transform.Position.X > 5);
        // The exact sum also rules out the same pickup being counted twice while the player passes
        // through it.
        Assert.Equal(experience + 20, world.Experience.Experience);
        Assert.False(pickup.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void CreateNewCar_InsideAPhysicsStep_TheOldCarDoesNotPushTheNewOne()
    {
        var world = new LevelWorld(carTiers: 2);
        // Both tiers stand the same distance ahead, so the new car appears inside the old one.
        world.Config.LevelProgress[1].Car!.OffsetPosition = world.Config.LevelProgress[0].Car!.OffsetPosition;
        var swapper = world.Player.SceneObject.AddComponent<SwapOnStep>();
        world.Harness.Tap(world.Harness.Parts.StartPlayButton);
        world.Step(5);

        // Set between steps, so the swap itself happens inside the next physics step, while the
        // two cars overlap.
        swapper.SwapAtNextStep = true;
        world.Step(10);

        var car = world.Player.Car!;
        Assert.Equal(1, swapper.Swaps);
        // A push out of the overlap would show up as a shift in Y or Z, or as a forward velocity
        // other than Speed times Dt.
        Assert.Equal(0f, car.Transform.Position.Y, 3);
        Assert.Equal(0f, car.Transform.Position.Z, 3);
        Assert.Equal(car.Speed * RunnerWorld.Dt, car.Rb.Velocity.X, 3);
    }

    /// <summary>Swaps the car from inside a physics step, where the pickups and gates do it.</summary>
    private sealed class SwapOnStep : Component
    {
        public bool SwapAtNextStep;
        public int Swaps;

        protected override void OnPhysicsStep()
        {
            if (!SwapAtNextStep) return;
            // Cleared before the swap, so one request gives one swap however many steps follow;
            // the test counts on exactly one.
            SwapAtNextStep = false;
            Swaps++;
            // Looks for the player on its own scene object, so this component must be added to the
            // player's object.
            GetComponent<Player>()!.CreateNewCar(1);
        }
    }
}
