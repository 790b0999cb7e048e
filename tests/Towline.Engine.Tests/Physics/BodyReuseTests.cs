using System.Numerics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Physics;

/// <summary>
/// Colliders and rigid bodies that leave the world hand their Jitter bodies on to the next ones (a level rebuilt
/// is hundreds of them): what comes after must meet only the new colliders, where they stand, with nothing of
/// the old ones, and a rigid body on a used body must move exactly as one on a new body.
/// </summary>
public class BodyReuseTests
{
    [Fact]
    public void StaticsRemovedAndAddedAgain_MeetOnlyWhatStandsNow()
    {
        var h = new PhysicsHarness();
        var rider = h.Body("rider", Vector3.Zero, size: new Vector3(0.5f, 0.5f, 0.5f));
        var riderMoments = rider.SceneObject.AddComponent<ContactRecorder>();
        var oldGate = h.Box("old gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var oldFloor = h.Box("old floor", new Vector3(0, -3, 0), new Vector3(4, 1, 4));
        h.Steps(2);
        Assert.Equal(["enter old gate"], riderMoments.Moments);

        oldGate.Destroy();
        oldFloor.Destroy();
        var wall = h.Box("wall", new Vector3(10, 0, 0), new Vector3(1, 4, 4));
        var floor = h.Box("floor", new Vector3(-10, -3, 0), new Vector3(4, 1, 4));
        h.Steps(2);

        // Where the old pieces stood there is nothing now, not even to a ray.
        Assert.Equal(["enter old gate", "exit old gate"], riderMoments.Moments);
        Assert.False(h.Physics.Raycast(new Vector3(1.5f, 5, 0), -Axis.Up, 20f, PhysicsWorld.AllLayers, out _));
        Assert.True(h.Physics.Raycast(new Vector3(1, 0, 0), Axis.Right, 20f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(wall, hit.Collider.SceneObject);
        Assert.Equal(8.5f, hit.Distance, 3);

        // The new wall stops a body driven into it; the new floor holds one dropped onto it.
        rider.Velocity = new Vector3(4, 0, 0);
        var faller = h.Body("faller", new Vector3(-10, 0, 0), gravity: true);
        h.Seconds(3);
        Assert.InRange(rider.Transform.Position.X, 8.5f, 9.6f);
        Assert.Contains("collide wall", riderMoments.Moments);
        Assert.InRange(faller.Transform.Position.Y, -2.1f, -1.9f);
    }

    /// <summary>
    /// Statics leave from the front, the middle and the end of the world's list, with new ones coming between:
    /// every one that stays still follows its transform, and none that left is still there.
    /// </summary>
    [Fact]
    public void StaticsLeavingInAnyOrder_LeaveTheRestFollowingTheirTransforms()
    {
        var h = new PhysicsHarness();
        var posts = new List<SceneObject>();
        for (var i = 0; i < 5; i++) posts.Add(h.Box("post " + i, new Vector3(i * 3, 0, 0), Vector3.One));
        h.Steps(1);
        posts[0].Destroy();
        posts[2].Destroy();
        for (var i = 5; i < 7; i++) posts.Add(h.Box("post " + i, new Vector3(i * 3, 0, 0), Vector3.One));
        h.Steps(1);
        posts[4].Destroy();
        posts[1].Destroy();
        int[] kept = [3, 5, 6];
        foreach (var i in kept) posts[i].Transform.Position += new Vector3(0, 0, 10);
        h.Steps(1);

        for (var i = 0; i < posts.Count; i++)
        {
            var stays = kept.Contains(i);
            Assert.Equal(stays, h.Physics.Raycast(new Vector3(i * 3, 5, 10), -Axis.Up, 10f, PhysicsWorld.AllLayers, out var hit));
            if (stays) Assert.Equal(posts[i], hit.Collider.SceneObject);
            Assert.False(h.Physics.Raycast(new Vector3(i * 3, 5, 0), -Axis.Up, 10f, PhysicsWorld.AllLayers, out _), "post " + i + " where it stood");
        }
    }

    /// <summary>A static box's shape is sized again from the pool: every setting a box may have must reach it.</summary>
    public static TheoryData<string> StaticBoxes => new() { "centred", "off its centre", "off its centre, turned", "under a scaled parent", "trigger off its centre" };

    [Theory]
    [MemberData(nameof(StaticBoxes))]
    public void StaticBoxOnAUsedShape_StandsAsANewOne(string kind)
    {
        var fresh = new PhysicsHarness();
        var expected = Describe(fresh, StaticBox(fresh, kind));

        var h = new PhysicsHarness();
        var olds = new List<SceneObject>();
        foreach (var other in StaticBoxes) olds.Add(StaticBox(h, other, new Vector3(7, 0.5f, 3), new Vector3(-3, 0, 1)));
        h.Steps(1);
        foreach (var old in olds) old.Destroy();
        var reused = Describe(h, StaticBox(h, kind));

        Assert.Equal(expected, reused);
    }

    private static SceneObject StaticBox(PhysicsHarness h, string kind, Vector3? size = null, Vector3? center = null)
    {
        var o = h.Box(kind, new Vector3(1, 2, 3), size ?? new Vector3(2, 1, 4), trigger: kind.StartsWith("trigger", StringComparison.Ordinal));
        var box = o.GetComponent<BoxCollider>()!;
        if (kind.Contains("off its centre", StringComparison.Ordinal)) box.Center = center ?? new Vector3(0.5f, -1, 2);
        if (kind.Contains("turned", StringComparison.Ordinal)) o.Transform.Rotation = Euler.FromDegrees(10, 35, 0);
        if (kind == "under a scaled parent")
        {
            var parent = h.Scene.CreateObject("parent");
            parent.Transform.LocalScale = new Vector3(2, 0.5f, 1);
            o.Transform.SetParent(parent.Transform);
        }
        return o;
    }

    /// <summary>Its bounds (those of its corners where its object stands) and where rays from six sides meet it, exactly.</summary>
    private static List<string> Describe(PhysicsHarness h, SceneObject o)
    {
        h.Steps(1);
        var box = o.GetComponent<BoxCollider>()!;
        var bounds = box.Bounds;
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var p = o.Transform.TransformPoint(box.Center + box.Size / 2 * sign);
            (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        }
        Expect.Close(min, bounds.Min);
        Expect.Close(max, bounds.Max);
        var seen = new List<string> { $"{bounds.Min:R} {bounds.Max:R}" };
        var centre = (bounds.Min + bounds.Max) / 2;
        foreach (var direction in new[] { Axis.Right, -Axis.Right, Axis.Up, -Axis.Up, Axis.Forward, -Axis.Forward })
        {
            var hits = h.Physics.Raycast(centre - direction * 20, direction, 40f, PhysicsWorld.AllLayers, out var hit);
            seen.Add(hits ? $"{hit.Collider.SceneObject.Name} {hit.Distance:R} {hit.Normal:R}" : "nothing");
        }
        return seen;
    }

    /// <summary>What the body was before it was handed on: each leaves something behind in Jitter's body.</summary>
    public static TheoryData<string> FormerOwners => new() { "spinning rider", "swept kinematic", "frozen heavy rider", "static wall" };

    [Theory]
    [MemberData(nameof(FormerOwners))]
    public void RigidBodyOnAUsedBody_MovesAsOnANewOne(string formerOwner)
    {
        var fresh = DropAndRecord(new PhysicsHarness());

        var h = new PhysicsHarness();
        var former = Former(h, formerOwner);
        h.Seconds(0.5f);
        former.Destroy();
        var reused = DropAndRecord(h);

        Assert.Equal(fresh, reused);
    }

    private static SceneObject Former(PhysicsHarness h, string owner)
    {
        switch (owner)
        {
            case "spinning rider":
                var rider = h.Body("rider", new Vector3(0, 2, 0), gravity: true);
                rider.Velocity = new Vector3(3, 0, 1);
                rider.AngularVelocity = new Vector3(2, 5, 0);
                h.Box("ground", new Vector3(0, -1, 0), new Vector3(40, 1, 40));
                return rider.SceneObject;
            case "swept kinematic":
                var car = h.Body("car", Vector3.Zero);
                car.IsKinematic = true;
                car.MovePosition(new Vector3(2, 0, 0));
                return car.SceneObject;
            case "frozen heavy rider":
                var heavy = h.Body("heavy", Vector3.Zero);
                heavy.Mass = 50f;
                heavy.FrozenRotation = RotationAxes.X | RotationAxes.Z;
                heavy.Velocity = new Vector3(0, 0, 4);
                return heavy.SceneObject;
            case "static wall":
                return h.Box("wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
            default:
                throw new ArgumentOutOfRangeException(nameof(owner), owner, null);
        }
    }

    /// <summary>A tilted box dropped on a floor: it falls, lands on an edge, tips, settles and sleeps. Every step's pose, bit for bit.</summary>
    private static List<string> DropAndRecord(PhysicsHarness h)
    {
        var floor = h.Box("floor", new Vector3(30, -3, 0), new Vector3(6, 1, 6));
        var box = h.Body("box", new Vector3(30, 0, 0), gravity: true);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.2f);
        box.AngularVelocity = new Vector3(0, 1, 0);
        var poses = new List<string>();
        for (var i = 0; i < 200; i++)
        {
            h.Steps(1);
            var t = box.Transform;
            poses.Add($"{t.Position.X:R} {t.Position.Y:R} {t.Position.Z:R} {t.Rotation.X:R} {t.Rotation.Y:R} {t.Rotation.Z:R} {t.Rotation.W:R} {box.IsSleeping}");
        }
        Assert.True(box.IsSleeping);
        box.SceneObject.Destroy();
        floor.Destroy();
        return poses;
    }
}
