/*
 * Checks that the follow camera keeps its offset from the character along the road and in height,
 * ignores her sideways steering, and stops when the run ends or she is destroyed. Follow builds a
 * world with a game manager and a camera; each test then gives the camera a target and steps
 * frames before reading its position.
 */
using System.Numerics;
using Towline.Core;
using Towline.Runner;

namespace Towline.Tests.Runner;

public class CameraControllerTests
{
    private static (RunnerWorld World, CameraController Camera, GameManager Game) Follow(Vector3 offset)
    {
        var world = new RunnerWorld();
        var game = world.Scene.CreateObject("game").AddComponent<GameManager>();
        var camera = world.Scene.CreateObject("camera").AddComponent<CameraController>();
        camera._offsetCameraPosition = offset;
        // Construct hands over the game manager whose OnFailed and OnComplete later make the
        // camera drop its target.
        camera.Construct(game);
        return (world, camera, game);
    }

    /// <summary>
    /// In the first row x is 12 - 8 = 4 and y is 1.5 + 6 = 7.5, while z is the offset's 0 and not
    /// the target's -2.7.
    /// </summary>
    [Theory]
    [InlineData(12f, 1.5f, -2.7f, -8f, 6f, 0f, 4f, 7.5f, 0f)]
    [InlineData(12f, 1.5f, 2.9f, -8f, 6f, 1f, 4f, 7.5f, 1f)]
    [InlineData(0f, 0f, 0f, -5f, 3f, -0.5f, -5f, 3f, -0.5f)]
    public void LateFrame_KeepsOffsetAlongRoadAndHeightIgnoringSteering(
        float tx, float ty, float tz, float ox, float oy, float oz, float cx, float cy, float cz)
    {
        var (world, camera, _) = Follow(new Vector3(ox, oy, oz));
        var target = world.Scene.CreateObject("character").Transform;
        target.Position = new Vector3(tx, ty, tz);
        camera.FollowTarget = target;

        world.Step();

        Assert.Equal(new Vector3(cx, cy, cz), camera.Transform.Position);
    }

    [Fact]
    public void LateFrame_SeesTheCharacterWhereThisFrameMovedIt()
    {
        var (world, camera, _) = Follow(new Vector3(-8, 6, 0));
        var movement = world.Character(Vector3.Zero);
        movement.CurrentCar = world.Car(new Vector3(6, 0, 0));
        movement.Enabled = true;
        camera.FollowTarget = movement.Transform;

        world.Step(10);

        // The camera must use the position reached in this same frame; following before the
        // movement would leave it one frame behind.
        Assert.Equal(movement.Transform.Position.X - 8, camera.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RunEnd_LetsGoOfTheCharacter(bool failed)
    {
        var (world, camera, game) = Follow(new Vector3(-8, 6, 0));
        var target = world.Scene.CreateObject("character").Transform;
        target.Position = new Vector3(12, 1.5f, 0);
        camera.FollowTarget = target;
        world.Step();

        if (failed) game.OnFailed?.Invoke();
        else game.OnComplete?.Invoke();
        // A camera still following would go to x = 40 - 8 = 32, so staying at 4 shows that it let
        // go.
        target.Position = new Vector3(40, 3, 0);
        world.Step(3);

        Assert.Null(camera.FollowTarget);
        Assert.Equal(new Vector3(4, 7.5f, 0), camera.Transform.Position);
    }

    [Fact]
    public void LateFrame_WithDestroyedTarget_StandsStill()
    {
        var (world, camera, _) = Follow(new Vector3(-8, 6, 0));
        var target = world.Scene.CreateObject("character").Transform;
        target.Position = new Vector3(12, 1.5f, 0);
        camera.FollowTarget = target;
        world.Step();

        target.SceneObject.Destroy();
        world.Step();

        Assert.Equal(new Vector3(4, 7.5f, 0), camera.Transform.Position);
    }
}
