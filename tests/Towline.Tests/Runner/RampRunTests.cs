using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Track;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Tests.Runner;

/// <summary>A run over the track's ramp on a solid road: riding it, flying off it and landing back on the road.</summary>
public class RampRunTests
{
    private const float RampStart = 30;

    private static LevelWorld RoadWithRamp()
    {
        var world = new LevelWorld();
        var road = world.Scene.CreateObject("Road", world.Level);
        road.Transform.Position = new Vector3(150, -0.5f, 0);
        road.Transform.Rotation = Quaternion.Identity;
        road.AddComponent<BoxCollider>().Size = new Vector3(400, 1, TrackTemplates.RoadWidth);

        var config = world.Config;
        var track = new TrackTemplates(config, RunnerTemplates.Boat(config), RunnerTemplates.Airplane(config), new SceneObject("Road piece"));
        // The ramp is built in the road's frame: local +x along the road.
        world.Scene.Instantiate(track.Ramp.SceneObject, world.Level, new Vector3(RampStart, 0, 0), Quaternion.Identity);
        return world;
    }

    [Fact]
    public void OverTheRamp_TheCharacterRidesFliesAndLandsBackIntoRunning_WhileTheCarKeepsAhead()
    {
        var world = RoadWithRamp();
        var movement = world.Player.PlayerMovement;
        world.Harness.Tap(world.Harness.Parts.StartPlayButton);

        var rode = false;
        var flew = false;
        var highest = 0f;
        for (var i = 0; i < 600 && !(flew && movement.Collider.IsTrigger); i++)
        {
            world.Step();
            if (!movement.Collider.IsTrigger)
            {
                rode = true;
                // On the ramp the car is put its offset ahead on the centre line, on the ground, before each
                // step; the step then moves both by their own velocities.
                var car = world.Player.Car!.Transform.Position;
                Assert.InRange(car.X - movement.Transform.Position.X, world.Player.Car.OffsetPosition.Z - 0.2f, world.Player.Car.OffsetPosition.Z + 0.2f);
                Assert.Equal(0f, car.Y, 3);
                Assert.Equal(0f, car.Z, 3);
            }
            flew |= movement.OutOfRamp;
            highest = MathF.Max(highest, movement.Transform.Position.Y);
        }

        Assert.True(rode, "the character never rode the ramp");
        Assert.True(flew, "the character never left the ramp");
        Assert.True(highest > TrackTemplates.RampHeight, $"highest point {highest}");
        Assert.True(movement.Collider.IsTrigger, "the character did not land");
        Assert.False(movement.Rb.UseGravity);
        Assert.True(movement.Transform.Position.X > RampStart + TrackTemplates.RampLength);

        world.Step(3);
        Assert.Equal(world.Player.Car!.Speed * RunnerWorld.Dt, movement.Rb.Velocity.X, 3);
        Assert.Equal(0f, movement.Rb.Velocity.Y);
        var gap = world.Player.Car.Transform.Position.X - movement.Transform.Position.X;
        world.Step(20);
        Assert.Equal(gap, world.Player.Car.Transform.Position.X - movement.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void HoldingTheRoadsEdge_OverTheRamp_SheRidesOnItAndStaysAtTheEdgeAfterLanding(int side)
    {
        var world = RoadWithRamp();
        // The content's steering rate: a step's sideways travel of 0.12, by which she may pass the edge.
        world.Config.TurnSpeed = 300;
        var sideStep = world.Config.TurnSpeed * RunnerWorld.Dt * RunnerWorld.Dt;
        var movement = world.Player.PlayerMovement;
        var body = movement.Collider;
        var surface = world.Scene.FindFirst<MeshCollider>()!.Bounds;
        world.Harness.Tap(world.Harness.Parts.StartPlayButton);

        // Drag far out to one side, then keep the finger where it is.
        var start = movement.Transform.Position;
        world.Pointer(true, true, false, FingerOn(world, start + new Vector3(6, 0, 0)));
        var finger = FingerOn(world, start + new Vector3(6, 0, side * 5));
        world.Pointer(false, true, false, finger);

        var rode = false;
        var landedAt = -1;
        var z = movement.Transform.Position.Z;
        for (var frame = 0; frame < 900 && (landedAt < 0 || frame < landedAt + 60); frame++)
        {
            world.Pointer(false, true, false, finger);
            var position = movement.Transform.Position;
            Assert.True(MathF.Abs(position.Z - z) <= sideStep + 1e-3f, $"frame {frame}: sideways from {z} to {position.Z} in one frame");
            z = position.Z;
            if (position.X < RampStart + 5) continue;

            // Riding, her whole body is over the ramp, not beside it.
            if (!body.IsTrigger && position.X < RampStart + TrackTemplates.RampLength)
            {
                rode = true;
                Assert.InRange(body.Bounds.Min.Z, surface.Min.Z, surface.Max.Z);
                Assert.InRange(body.Bounds.Max.Z, surface.Min.Z, surface.Max.Z);
            }
            if (rode && landedAt < 0 && body.IsTrigger) landedAt = frame;
            // Up, over and down again she stays at the edge the finger holds her to.
            Assert.True(side * position.Z >= PlayerMovement.RoadSizeX - 0.01f, $"frame {frame}: at z {position.Z}, off the edge ({movement.Collider.IsTrigger}, {movement.OutOfRamp})");
        }

        Assert.True(rode, "she never rode the ramp");
        Assert.True(landedAt >= 0, "she never landed");
    }

    /// <summary>The pixel over the point of the input surface under <paramref name="road"/>.</summary>
    private static Vector2 FingerOn(LevelWorld world, Vector3 road)
    {
        var p = world.View.WorldToScreenPoint(road with { Y = -0.3f });
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void TheCar_ReachesTheRampFirst_AndDrivesOnUnhindered()
    {
        var world = RoadWithRamp();
        var car = world.Player.Car!;
        world.Harness.Tap(world.Harness.Parts.StartPlayButton);
        var startX = car.Transform.Position.X;

        // Up to the moment the character reaches the ramp, the car is on it already.
        const int steps = 180;
        world.Step(steps);

        Assert.True(car.Transform.Position.X > RampStart + 3);
        Expect.Close(new Vector3(startX + car.Speed * RunnerWorld.Dt * RunnerWorld.Dt * steps, 0, 0), car.Transform.Position, 0.05f);
    }
}
