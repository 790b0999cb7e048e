/*
 * Plays the composed game scene through its own controls: a tap on the start button, then pointer
 * input, one frame at a time. LevelWorld supplies the scene, and its Step fails the test as soon
 * as the engine has logged an error. The tests compare player, car, camera and rope positions
 * before and after a stretch of frames, using the fact that velocity is speed times Dt, so the
 * distance per frame is speed times Dt twice.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Runner;

namespace Towline.Tests.Runner;

/// <summary>A run on a fixture level from start-play, stepped frame by frame without a window.</summary>
public class HeadlessRunTests
{
    private const float Dt = RunnerWorld.Dt;

    [Fact]
    public void StartPlay_CharacterAndCarAdvanceTogetherAtTheCarsSpeed_AndTheCameraFollows()
    {
        var world = new LevelWorld();
        var player = world.Player;
        var car = player.Car!;
        world.Step(5);
        var gap = car.Transform.Position.X - player.Transform.Position.X;
        var startX = player.Transform.Position.X;

        world.Harness.Tap(world.Harness.Parts.StartPlayButton);
        Assert.Equal(GameState.Playing, world.Game.GameState);
        Assert.True(world.Input.Enabled);
        // Read again after the tap, so that any movement during the tap is not counted in the
        // distance.
        startX = player.Transform.Position.X;
        world.Step(100);

        var advanced = player.Transform.Position.X - startX;
        // At speed 400 the velocity is 8, and 100 frames of 0.02 s cover 16 units.
        Assert.Equal(100 * car.Speed * Dt * Dt, advanced, 2);
        Assert.Equal(gap, car.Transform.Position.X - player.Transform.Position.X, 2);
        var offset = world.Scene.FindFirst<CameraFraming>()!.Offset;
        // The camera target takes the player's x and y but a z of 0, so the camera does not follow
        // sideways movement.
        Expect.Close(new Vector3(player.Transform.Position.X, player.Transform.Position.Y, 0) + offset, world.Camera.Transform.Position, 1e-3f);
        Expect.Close(Vector3.Lerp(car.RopePivot!.Position, player.RopePivot.Position, 0.5f), player.Rope!.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Drag_MovesTheCharacterSidewaysTheWayOfTheFingerButNotPastTheRoadsEdge(int screenSign)
    {
        var world = new LevelWorld();
        world.Config.TurnSpeed = 300;
        var player = world.Player;
        world.Harness.Tap(world.Harness.Parts.StartPlayButton);
        world.Step(10);

        // Press under the character and drag across the screen a little every frame.
        var screen = world.View.WorldToScreenPoint(player.Transform.Position);
        var pixel = new Vector2(screen.X, screen.Y);
        var before = pixel.X;
        world.Pointer(true, true, false, pixel);
        var maxOffRoad = 0f;
        for (var i = 0; i < 120; i++)
        {
            pixel.X += screenSign * 6;
            world.Pointer(false, true, false, pixel);
            // Negative while the character is on the road, so the maximum stays 0 until the edge
            // is crossed.
            maxOffRoad = MathF.Max(maxOffRoad, MathF.Abs(player.Transform.Position.Z) - PlayerMovement.RoadSizeX);
        }

        var z = player.Transform.Position.Z;
        // Screen right is world -z from this camera: the character goes the finger's way on screen.
        Assert.Equal(-screenSign, MathF.Sign(z));
        Assert.Equal(screenSign, MathF.Sign(world.View.WorldToScreenPoint(player.Transform.Position).X - before));
        // The edge is checked before the move, so a step begun just inside may carry the character
        // over by one step: 300 * 0.02 * 0.02 = 0.12.
        Assert.InRange(MathF.Abs(z), 2.8f, PlayerMovement.RoadSizeX + 300 * Dt * Dt);
        Assert.True(maxOffRoad <= 300 * Dt * Dt + 1e-4f, $"went {maxOffRoad} past the edge");

        // Lifting the finger stops the sideways drift; the run goes on along the road.
        world.Pointer(false, false, true, pixel);
        world.Step(2);
        var settled = player.Transform.Position.Z;
        world.Step(10);
        Assert.Equal(settled, player.Transform.Position.Z, 4);
        Assert.Equal(player.Car!.Speed * Dt, player.PlayerMovement.Rb.Velocity.X, 4);
    }
}
