/*
 * Checks that collider shapes hold bodies up where their geometry says, and that mesh input which
 * can't be used is reported. Tests that need ground start from WithFloor, whose top face is at y
 * 0, so a resting body's height can be read straight from its position. They add colliders and a
 * Rigidbody to scene objects, let the harness run for some seconds and then look at the
 * transforms. The mesh tests share RampVertices and pick their own indices, or only some of the
 * vertices.
 */
using System.Numerics;
using Towline.Engine.Diagnostics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Physics;

public class ColliderShapeTests
{
    private static PhysicsHarness WithFloor()
    {
        var h = new PhysicsHarness();
        // Centred at -0.5 with a height of 1, which puts the top face at y 0.
        h.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        return h;
    }

    /// <summary>
    /// The names select a case in the test's switch, and the heights are half the height of each
    /// default shape. The scaled box is a box of size 1 doubled, so it rests at 1.
    /// </summary>
    public static TheoryData<string, float> RestingHeights => new()
    {
        { "box", 0.5f },
        { "sphere", 0.5f },
        { "capsule", 1f },
        { "scaled box", 1f },
    };

    [Theory]
    [MemberData(nameof(RestingHeights))]
    public void DroppedCollider_RestsOnTheFloorAtItsHalfHeight(string kind, float height)
    {
        var h = WithFloor();
        var o = h.Scene.CreateObject(kind);
        o.Transform.Position = new Vector3(0, 3, 0);
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>(); break;
            case "sphere": o.AddComponent<SphereCollider>(); break;
            case "capsule": o.AddComponent<CapsuleCollider>(); break;
            // Reached by "scaled box". The scale is set before the collider is added.
            default:
                o.Transform.LocalScale = new Vector3(2, 2, 2);
                o.AddComponent<BoxCollider>();
                break;
        }
        o.AddComponent<Rigidbody>();

        h.Seconds(3);

        // The range is wider below than above: a body may sink in by 0.02 but may float by only
        // 0.005.
        Assert.InRange(o.Transform.Position.Y, height - 0.02f, height + 0.005f);
        Assert.InRange(o.Transform.Position.X, -0.01f, 0.01f);
    }

    // The slope (0..3) and, for the solid wedge, its underside (4, 5 on the ground below the top edge).
    private static readonly Vector3[] RampVertices =
    [
        new(0, 0, -2), new(0, 0, 2), new(10, 5, 2), new(10, 5, -2), new(10, 0, 2), new(10, 0, -2),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RampMesh_CarriesABodyOnItsSlope(bool convex)
    {
        var h = WithFloor();
        var ramp = h.Scene.CreateObject("ramp");
        var mesh = ramp.AddComponent<MeshCollider>();
        // Wound so that (v1 - v0) x (v2 - v0) faces up the slope's normal.
        mesh.SetMesh(RampVertices, [0, 1, 2, 0, 2, 3]);
        // A convex mesh is the hull of its points, so vertices 4 and 5, which no triangle uses,
        // give the wedge its body. Without it only the two slope triangles collide.
        mesh.Convex = convex;

        var ball = h.Scene.CreateObject("ball");
        // At x 6 the surface is at 3, so the ball falls onto the middle of the slope.
        ball.Transform.Position = new Vector3(6, 6, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        h.Seconds(1.2f);

        // Resting on or rolling down the slope, not through it: at x the surface is at x / 2.
        var p = ball.Transform.Position;
        Assert.True(p.Y > p.X / 2f, $"ball at {p}");
        // A ball of radius 0.25 touching this slope has its centre about 0.28 above the surface,
        // measured straight up. The 0.6 leaves room for a small bounce but not for a ball that was
        // thrown off.
        Assert.True(p.Y < p.X / 2f + 0.6f, $"ball at {p}");
        // The slope rises towards positive x, so rolling down means a negative x velocity.
        Assert.True(rb.Velocity.X < 0f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void FlatConvexMesh_IsReportedAndCollidesWithNothing()
    {
        var h = new PhysicsHarness();
        var mesh = h.Scene.CreateObject("flat").AddComponent<MeshCollider>();
        // The first four vertices lie in one plane, so their hull has no volume.
        mesh.SetMesh(RampVertices[..4], [0, 1, 2, 0, 2, 3]);
        mesh.Convex = true;

        var error = Assert.Single(TestLog.Snapshot(), e => e.Message.Contains("'flat'", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, error.Level);
        // .NET stack trace lines start this way, so the message has to explain the problem without
        // carrying a trace.
        Assert.DoesNotContain("   at ", error.Message, StringComparison.Ordinal);
        // The ray runs down from y 10 to -10 and would cross the slope at y 2.5 if the mesh had
        // any shape.
        Assert.False(h.Physics.Raycast(new Vector3(5, 10, 0), -Axis.Up, 20f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void MeshWithBrokenIndices_IsRefusedNamingTheObject()
    {
        var h = new PhysicsHarness();
        var mesh = h.Scene.CreateObject("ramp").AddComponent<MeshCollider>();

        // There are six vertices, so 5 is the highest valid index. The message must name both the
        // object and the bad index.
        var error = Assert.Throws<ArgumentException>(() => mesh.SetMesh(RampVertices, [0, 1, 7]));

        Assert.Contains("'ramp'", error.Message);
        Assert.Contains("index 7", error.Message);
    }

    [Fact]
    public void TemplateCopies_GetBodiesOfTheirOwn_AndSoDoCopiesOfLiveObjects()
    {
        var h = WithFloor();
        // Never part of the scene itself, so only its copies take part in the simulation.
        var template = new SceneObject("crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();

        var first = h.Scene.Instantiate(template, null, new Vector3(0, 3, 0), Quaternion.Identity);
        var second = h.Scene.Instantiate(template, null, new Vector3(5, 3, 0), Quaternion.Identity);
        h.Seconds(2);
        // Copied after the original has fallen and settled, so the copy must start from the
        // position given here and fall with a body of its own.
        var liveCopy = h.Scene.Instantiate(first, null, new Vector3(-5, 3, 0), Quaternion.Identity);
        h.Seconds(2);

        Assert.InRange(first.Transform.Position.Y, 0.48f, 0.51f);
        Assert.InRange(second.Transform.Position.Y, 0.48f, 0.51f);
        Assert.InRange(liveCopy.Transform.Position.Y, 0.48f, 0.51f);
        Assert.Equal(-5f, liveCopy.Transform.Position.X, 2);
        // The original has not moved sideways, so placing the copy at x -5 did not reach back to
        // the object it was made from.
        Assert.Equal(0f, first.Transform.Position.X, 2);
        // The copied collider must point at the copy's own Rigidbody. A shared reference would tie
        // both objects to one body.
        Assert.NotSame(first.GetComponent<BoxCollider>()!.AttachedRigidbody, liveCopy.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }
}
