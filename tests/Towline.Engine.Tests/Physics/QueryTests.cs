/*
 * Checks ray casts against layer mask, range, trigger flag and colliders just added or disabled,
 * and the world bounds of box colliders. The mask and nearest-hit tests cast into a fresh
 * RayScene, a row of three boxes along x; the others place their own boxes. Some checks
 * deliberately run without a step in between, because queries and bounds must reflect a change at
 * once.
 */
using System.Numerics;
using Towline.Engine.Physics;

namespace Towline.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The near faces lie at 1.5, 2.5 and 4.5 from the origin. The closest box is on another layer,
    /// so a mask for layer 3 must look past it; trigger and wall share that layer, so only the
    /// trigger flag separates them.
    /// </summary>
    private static PhysicsHarness RayScene()
    {
        var h = new PhysicsHarness();
        h.Box("near-other-layer", new Vector3(2, 0, 0), Vector3.One).Layer = 4;
        h.Box("trigger", new Vector3(3, 0, 0), Vector3.One, trigger: true).Layer = 3;
        h.Box("wall", new Vector3(5, 0, 0), Vector3.One).Layer = 3;
        h.Steps(1);
        return h;
    }

    /// <summary>
    /// A range of 4 with triggers ignored ends before the wall's face at 4.5. A range of 2 ends
    /// before the trigger's at 2.5 but reaches the masked-out box at 1.5.
    /// </summary>
    [Theory]
    [InlineData(100f, true, "trigger", 2.5f)]
    [InlineData(100f, false, "wall", 4.5f)]
    [InlineData(4f, false, null, 0f)]
    [InlineData(2f, true, null, 0f)]
    public void Raycast_HonoursMaskDistanceAndTriggerFlag(float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        var h = RayScene();

        // The direction has length 2 on purpose: distances must come back in world units, 4.5 for
        // the wall and not 2.25.
        var found = h.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), maxDistance, PhysicsWorld.LayerMaskOf(3), out var hit, hitTriggers);

        Assert.Equal(expected is not null, found);
        // After a miss there is no hit to examine.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0).X, hit.Point.X, 3);
        Assert.True(hit.Normal.X < -0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Raycast_AllLayers_HitsTheNearest()
    {
        var h = RayScene();

        Assert.True(h.Physics.Raycast(Vector3.Zero, Axis.Right, 100f, PhysicsWorld.AllLayers, out var hit));

        Assert.Equal("near-other-layer", hit.Collider.Name);
    }

    [Fact]
    public void Raycast_SeesAColliderAddedThisFrame_AndMissesItOnceDisabled()
    {
        var h = new PhysicsHarness();
        var wall = h.Box("wall", new Vector3(0, 0, 10), Vector3.One);

        // No step has run since the box was made, so the query itself has to take in the new
        // collider, and below, the disabled one.
        Assert.True(h.Physics.Raycast(Vector3.Zero, Axis.Forward, 100f, PhysicsWorld.AllLayers, out _));
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(h.Physics.Raycast(Vector3.Zero, Axis.Forward, 100f, PhysicsWorld.AllLayers, out _));
    }

    /// <summary>
    /// Box a ends at x = 1 and b begins at x - 0.5: at 0.5 they overlap, at 1.0 they touch, which
    /// still counts, and at 1.1 there is a gap.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(1.6f, false)]
    public void Bounds_IntersectWhenBoxesOverlapOrTouch(float x, bool intersects)
    {
        var h = new PhysicsHarness();
        var a = h.Box("a", Vector3.Zero, new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!;
        var b = h.Box("b", new Vector3(x, 0, 0), Vector3.One).GetComponent<BoxCollider>()!;

        Assert.Equal(intersects, a.Bounds.Intersects(b.Bounds));
        Assert.Equal(intersects, b.Bounds.Intersects(a.Bounds));
    }

    [Fact]
    public void Bounds_FollowSizeCentreScaleAndPosition()
    {
        var h = new PhysicsHarness();
        var pickup = h.Box("pickup", new Vector3(10, 0, 0), Vector3.One);
        var box = pickup.GetComponent<BoxCollider>()!;

        box.Size = new Vector3(3.5f, 1, 1);
        box.Center = new Vector3(1.5f, 0.5f, 0);
        // Along x: 10 + 1.5 for the centre, then 1.75 to either side, read without a step.
        AssertBounds(new Vector3(9.75f, 0, -0.5f), new Vector3(13.25f, 1, 0.5f), box.Bounds);

        pickup.Transform.LocalScale = new Vector3(2, 1, 1);
        pickup.Transform.Position = new Vector3(20, 0, 0);
        h.Steps(1);
        // Scale stretches the centre offset as well as the size: 20 + 2 * 1.5 = 23, then 3.5 to
        // either side.
        AssertBounds(new Vector3(19.5f, 0, -0.5f), new Vector3(26.5f, 1, 0.5f), box.Bounds);
    }

    private static void AssertBounds(Vector3 min, Vector3 max, Bounds actual)
    {
        Assert.True(Vector3.Distance(min, actual.Min) < 1e-3f, $"min {actual.Min}, expected {min}");
        Assert.True(Vector3.Distance(max, actual.Max) < 1e-3f, $"max {actual.Max}, expected {max}");
    }
}
