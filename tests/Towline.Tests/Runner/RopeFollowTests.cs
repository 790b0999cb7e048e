/*
 * Checks how the drawn rope is placed between the vehicle's pivot and the character's pivot. The
 * first tests use two bare transforms and single ticks of a FrameLoop, where midpoint, direction
 * and scale can be worked out by hand. The last one plays a whole track with three gates and
 * measures the gap between rope ends and pivots as the vehicles change.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Tests.Track;

namespace Towline.Tests.Runner;

public class RopeFollowTests
{
    /// <summary>
    /// Builds a scene with just the two pivots and a rope, and hands back the transforms so that a
    /// test can move or destroy them between ticks. Nothing is placed until the loop ticks.
    /// </summary>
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

    /// <summary>
    /// In the second row the pivots are at X 10 and X 4: the middle is 7, the distance 6 and the Z
    /// scale 3, and the rope faces -X because the character is on that side.
    /// </summary>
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
        // Facing alone would leave the roll about the rope's axis open; this pins it.
        Expect.Close(Axis.Up, rope.Transform.Up);
    }

    [Fact]
    public void Frame_AfterVehicleDestroyed_StaysWhereDrawnLast()
    {
        var (loop, rope, car, character) = Rope(new Vector3(0, 1, 0), new Vector3(6, 1, 0));
        loop.Tick(0.02f);

        car.SceneObject.Destroy();
        // If the rope still followed, its middle would jump to (10, 1, 1). It has to keep the
        // middle (3, 1, 0) and the half length 3 of the first tick.
        character.Position = new Vector3(20, 1, 2);
        loop.Tick(0.02f);

        Expect.Close(new Vector3(3, 1, 0), rope.Transform.Position);
        Expect.Close(new Vector3(0.1f, 0.1f, 3), rope.Transform.LocalScale);
    }

    /// <summary>
    /// Through hook-ups at a water, an air and a car gate and the flight between them, both ends of the
    /// drawn rope sit on their pivots in every frame: the hand's pose of this frame, not the last one's.
    /// </summary>
    [Fact]
    public void Run_RopeEndsOnTheHandleAndTheVehicleInEveryFrame()
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 20);
            w.Authoring.AddWaterGate(level, 20, 2);
            w.Authoring.AddAirGate(level, 60, 2);
            w.Authoring.AddCarGate(level, 100, 2);
            w.Road(level, 100, 160);
        });
        world.StartPlay();
        var checkedFrames = 0;
        var worst = 0f;
        var vehicles = new HashSet<Car>();
        // The stop condition doubles as the probe: it measures the rope each time it is asked,
        // then reports whether the run is past X 120.
        world.StepUntil(() =>
        {
            var rope = world.Player.Rope!;
            // Skips moments with nothing to measure: before the first frame, while the rope is
            // hidden, or when either pivot is gone.
            if (world.Clock.FrameCount > 0 && rope.SceneObject.ActiveInHierarchy && rope.FollowTarget.IsAlive() && rope.LookAtTarget.IsAlive())
            {
                var t = rope.Transform;
                // The Z scale is half the rope's length, so the centre plus this vector is the
                // character's end and the centre minus it the vehicle's end.
                var half = t.Forward * t.LocalScale.Z;
                worst = MathF.Max(worst, Vector3.Distance(t.Position + half, rope.LookAtTarget!.Position));
                worst = MathF.Max(worst, Vector3.Distance(t.Position - half, rope.FollowTarget!.Position));
                checkedFrames++;
                vehicles.Add(world.Player.Car!);
            }
            return world.X > 120;
        }, what: "the run past the car gate");

        // The starting car and one vehicle from each of the three gates make four.
        Assert.True(vehicles.Count >= 4, $"only {vehicles.Count} vehicles towed");
        // The worst gap starts at 0, so without enough measured frames the last check would pass
        // on nothing.
        Assert.True(checkedFrames > 100);
        Assert.True(worst < 1e-3f, $"a rope end was {worst} m off its pivot");
    }
}
