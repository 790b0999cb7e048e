/*
 * Checks the camera's conversions between world points, screen pixels, rays and clip space.
 * CameraAt gives each test a camera in a fresh scene. The expected values are either worked out by
 * hand from the pose, or come from a second conversion that must agree with the first.
 */
using System.Numerics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The camera takes its aspect from the scene's pointer, so the screen size is set there. With
    /// the defaults the screen centre is pixel (540, 960).
    /// </summary>
    private static Camera CameraAt(Vector3 position, Vector3 eulerDegrees, float screenWidth = 1080, float screenHeight = 1920)
    {
        var scene = new GameScene();
        scene.Pointer.ScreenWidth = screenWidth;
        scene.Pointer.ScreenHeight = screenHeight;
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = eulerDegrees;
        return camera;
    }


    [Fact]
    public void RayThroughScreenCentre_OfCameraLookingAlongX_GoesAlongX()
    {
        var camera = CameraAt(new Vector3(4, 7.5f, 0), new Vector3(0, 90, 0));

        var ray = camera.ScreenPointToRay(new Vector2(540, 960));

        Expect.Close(Axis.Right, ray.Direction, 1e-3f);
        // The ray starts on the near plane, not at the camera, so its origin is at x = 4 + Near.
        Expect.Close(new Vector3(4 + camera.Near, 7.5f, 0), ray.Origin, 1e-3f);
    }

    [Fact]
    public void ScreenRight_OfCameraLookingAlongX_IsWorldMinusZ_AndScreenUpIsWorldUp()
    {
        // Our world is left-handed: a camera facing +x with +y up has its right hand at −z.
        var camera = CameraAt(Vector3.Zero, new Vector3(0, 90, 0));

        var right = camera.ScreenPointToRay(new Vector2(1080, 960)).Direction;
        var up = camera.ScreenPointToRay(new Vector2(540, 1920)).Direction;

        Assert.True(right.Z < -0.1f && MathF.Abs(right.Y) < 1e-4f, $"right edge ray {right}");
        Assert.True(up.Y > 0.1f && MathF.Abs(up.Z) < 1e-4f, $"top edge ray {up}");
        // The top edge lies 30 degrees above the view axis, so this relies on a default vertical
        // field of view of 60 degrees.
        Assert.Equal(30f, MathF.Atan2(up.Y, up.X) * 180f / MathF.PI, 2);
    }

    public static TheoryData<Vector3, Vector3> WorldPoints => new()
    {
        { new Vector3(10, 1, 2), new Vector3(0, 90, 0) },
        { new Vector3(-3, 4, 20), new Vector3(20, 0, 0) },
        { new Vector3(25, -2, -6), new Vector3(15, 70, 5) },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void WorldToScreen_ThenScreenToWorldAtItsDepth_ReturnsThePoint(Vector3 world, Vector3 cameraEuler)
    {
        var camera = CameraAt(new Vector3(1, 2, 3), cameraEuler, 540, 960);

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z);

        Expect.Close(world, back, 1e-3f);
    }

    [Fact]
    public void WorldToScreen_AgreesWithTheRayThroughThatPixel()
    {
        var camera = CameraAt(new Vector3(-8, 6, 0), new Vector3(25, 90, 0), 540, 960);
        var target = new Vector3(12, 1.5f, -2.7f);

        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction this dot product is the distance to the ray's point nearest the
        // target; that point is the target itself only if both conversions agree.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);

        Expect.Close(target, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void ViewAndProjection_MapAPointInFrontIntoClipSpaceWithDepthBetweenZeroAndOne()
    {
        var camera = CameraAt(Vector3.Zero, new Vector3(0, 90, 0));

        // Vector4.Transform multiplies a row vector from the left, so the view matrix has to come
        // first in the product.
        var clip = Vector4.Transform(new Vector4(50, 0, 0, 1), camera.ViewMatrix * camera.ProjectionMatrix);
        var behind = Vector4.Transform(new Vector4(-50, 0, 0, 1), camera.ViewProjectionMatrix);

        Assert.InRange(clip.Z / clip.W, 0f, 1f);
        Assert.True(behind.W < 0);
    }

    [Fact]
    public void Aspect_FollowsThePointersScreen()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero, 540, 960);
        Assert.Equal(0.5625f, camera.Aspect, 5);

        // The same camera must pick up the new size: a ratio stored at creation would stay 0.5625
        // instead of about 1.778.
        camera.Scene!.Pointer.ScreenWidth = 960;
        camera.Scene.Pointer.ScreenHeight = 540;
        Assert.Equal(960f / 540f, camera.Aspect, 5);
    }
}
