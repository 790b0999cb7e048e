using System.Numerics;
using Towline.Engine;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Tests.Runner;

public class RopeFollowTests
{
    private static (FrameLoop Loop, RopeFollow Rope, Transform Car, Transform Character) Rope(Vector3 carPivot, Vector3 characterPivot)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var car = scene.CreateObject("car pivot").Transform;
        car.Position = carPivot;
        var character = scene.CreateObject("character pivot").Transform;
        character.Position = characterPivot;
        var rope = scene.CreateObject("rope").AddComponent<RopeFollow>();
        rope.FollowTarget = car;
        rope.LookAtTarget = character;
        return (loop, rope, car, character);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 6f, 1f, 0f, 3f, 1f, 0f, 3f)]
    [InlineData(10f, 1f, 2f, 4f, 1f, 2f, 7f, 1f, 2f, 3f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 8f, 0f, 0f, 4f, 4f)]
    public void Frame_PlacesRopeMidwayFacingCharacterAndStretchedToHalfLength(
        float ax, float ay, float az, float bx, float by, float bz, float mx, float my, float mz, float halfLength)
    {
        var (loop, rope, _, character) = Rope(new Vector3(ax, ay, az), new Vector3(bx, by, bz));

        loop.Tick(0.02f);

        var t = rope.Transform;
        Expect.Close(new Vector3(mx, my, mz), t.Position);
        Expect.Close(Vector3.Normalize(character.Position - t.Position), t.Forward);
        Expect.Close(new Vector3(0.1f, 0.1f, halfLength), t.LocalScale);
    }

    [Fact]
    public void Frame_PivotsOnTheRoad_FacesPlusX()
    {
        var (loop, rope, _, _) = Rope(new Vector3(0, 1, 0), new Vector3(6, 1, 0));

        loop.Tick(0.02f);

        Expect.Close(Axis.Right, rope.Transform.Forward);
        Expect.Close(Axis.Up, rope.Transform.Up);
    }

    [Fact]
    public void Frame_AfterVehicleDestroyed_StaysWhereDrawnLast()
    {
        var (loop, rope, car, character) = Rope(new Vector3(0, 1, 0), new Vector3(6, 1, 0));
        loop.Tick(0.02f);

        car.SceneObject.Destroy();
        character.Position = new Vector3(20, 1, 2);
        loop.Tick(0.02f);

        Expect.Close(new Vector3(3, 1, 0), rope.Transform.Position);
        Expect.Close(new Vector3(0.1f, 0.1f, 3), rope.Transform.LocalScale);
    }
}
