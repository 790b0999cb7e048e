/*
 * Checks the chain of segments that RopeSpawner builds from one template: its masses, layout,
 * joints, and the handling of repeated, delayed and refused spawns. Every test gets its world and
 * spawner from the Spawner helper, calls Spawn, and inspects the spawner's _parts list. In that
 * list the first and last segments are kinematic anchors and those between hang on hinges, so
 * counts of 1 and 2 are special cases without a middle.
 */
using System.Numerics;
using Towline.Engine.Diagnostics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Tests.Runner;

public class RopeSpawnerTests
{
    private static readonly JointLimits SegmentLimits = new(-20, 35);

    /// <summary>
    /// Assembles the segment template by hand, including the references RopePart holds to its own
    /// body and hinge, then sets the spawner's fields directly. Nothing is spawned yet, so a test
    /// may pass a count that Spawn will refuse.
    /// </summary>
    private static (LevelWorld World, RopeSpawner Spawner) Spawner(int count, bool templateActive = true)
    {
        var world = new LevelWorld();
        var template = new SceneObject("segment");
        var rb = template.AddComponent<Rigidbody>();
        var joint = template.AddComponent<HingeJoint>();
        joint.Limits = SegmentLimits;
        template.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.2f);
        var part = template.AddComponent<RopePart>();
        part.Rb = rb;
        part.Joint = joint;
        if (!templateActive) template.SetActive(false);

        var spawner = world.Scene.CreateObject("spawner").AddComponent<RopeSpawner>();
        spawner._partPrefab = part;
        spawner._segmentCount = count;
        return (world, spawner);
    }

    /// <summary>
    /// Expected masses of the segments between the two ends. With an odd count the fall mirrors the
    /// rise, as in 1, 2, 1 for five. With an even count it is one step longer and would reach 0 at
    /// the last middle segment, which gets MinimumSegmentMass instead.
    /// </summary>
    public static TheoryData<int, float[]> Masses => new()
    {
        { 3, new[] { 1f } },
        { 5, new[] { 1f, 2f, 1f } },
        { 6, new[] { 1f, 2f, 1f, RopeSpawner.MinimumSegmentMass } },
        { 7, new[] { 1f, 2f, 3f, 2f, 1f } },
        { 8, new[] { 1f, 2f, 3f, 2f, 1f, RopeSpawner.MinimumSegmentMass } },
    };

    [Theory]
    [MemberData(nameof(Masses))]
    public void Spawn_MassesRiseTowardsTheMiddleAndFallAfterIt(int count, float[] middleMasses)
    {
        var (world, spawner) = Spawner(count);

        spawner.Spawn();
        world.Step();

        var parts = spawner._parts;
        Assert.Equal(count, parts.Count);
        // Segment 0 and the last one are left out, so segment k matches entry k - 1 of the
        // expected masses.
        for (var k = 1; k < count - 1; k++) Assert.Equal(middleMasses[k - 1], parts[k].Rb.Mass);
    }

    [Fact]
    public void Spawn_Fifty_FollowsTheRuleAtBothHalves()
    {
        var (world, spawner) = Spawner(50);

        spawner.Spawn();

        var parts = spawner._parts;
        for (var k = 1; k <= 24; k++) Assert.Equal(k, parts[k].Rb.Mass);
        // The peak is 24 at segment 24; from there 48 - k gives 23 down to 1 at segment 47.
        // Segment 48 would come to 0, hence the minimum checked next.
        for (var k = 25; k <= 47; k++) Assert.Equal(48 - k, parts[k].Rb.Mass);
        Assert.Equal(RopeSpawner.MinimumSegmentMass, parts[48].Rb.Mass);
    }

    [Fact]
    public void Spawn_LaysSegmentsAlongMinusZUnderTheLevelWithTheGivenRotation()
    {
        var (world, spawner) = Spawner(4);

        spawner.Spawn();

        var parts = spawner._parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var t = parts[i].Transform;
            Assert.Same(world.Level, t.Parent);
            // The template's collider is 0.2 long and the pitch 0.21, which leaves 0.01 between
            // neighbours. Segment 3, for example, lies at Z -0.63.
            Expect.Close(new Vector3(0, 3, -0.21f * i), t.Position);
            Expect.SameRotation(Engine.Euler.FromDegrees(180, 0, 0), t.Rotation);
        }
    }

    [Fact]
    public void Spawn_AnchorsTheEndsAndChainsTheMiddleToItsPredecessor()
    {
        var (world, spawner) = Spawner(5);

        spawner.Spawn();
        world.Step();

        var parts = spawner._parts;
        Assert.True(parts[0].Rb.IsKinematic);
        Assert.True(parts[4].Rb.IsKinematic);
        // The template carries a hinge, so the ends must have lost theirs by the time the step is
        // done.
        Assert.Null(parts[0].GetComponent<HingeJoint>());
        Assert.Null(parts[4].GetComponent<HingeJoint>());
        for (var k = 1; k <= 3; k++)
        {
            Assert.False(parts[k].Rb.IsKinematic);
            Assert.Same(parts[k - 1].Rb, parts[k].Joint.ConnectedBody);
        }

        var joints = new List<HingeJoint>();
        parts[3].SceneObject.GetComponents(joints);
        // The last middle segment holds two hinges: its own to the segment before it, and an extra
        // one to the end anchor, which has no hinge itself. The extra one is expected second in
        // the list.
        Assert.Equal(2, joints.Count);
        var extra = joints[1];
        Assert.Same(parts[4].Rb, extra.ConnectedBody);
        Assert.Equal(new Vector3(1, 1, 1), extra.Axis);
        Assert.Equal(new Vector3(0, -1, 0), extra.Anchor);
        Assert.Equal(SegmentLimits, extra.Limits);
    }

    [Fact]
    public void Spawn_One_IsASingleAnchoredSegmentWithoutJoints()
    {
        var (world, spawner) = Spawner(1);

        spawner.Spawn();
        world.Step();

        // The only segment is first and last at once, so it is just anchored.
        var part = Assert.Single(spawner._parts);
        Assert.True(part.Rb.IsKinematic);
        Assert.Null(part.GetComponent<HingeJoint>());
    }

    [Fact]
    public void Spawn_Two_BothEndsAnchored_FirstGetsTheExtraJointWithItsOwnLimits()
    {
        var (world, spawner) = Spawner(2);

        spawner.Spawn();
        world.Step();

        var parts = spawner._parts;
        Assert.True(parts[0].Rb.IsKinematic && parts[1].Rb.IsKinematic);
        // With no middle segment, the first one takes the extra hinge to the last. It is the sole
        // hinge left on it, as the template's own is gone.
        var extra = Assert.Single(ComponentsOf(parts[0]));
        Assert.Same(parts[1].Rb, extra.ConnectedBody);
        Assert.Equal(SegmentLimits, extra.Limits);
        Assert.Empty(ComponentsOf(parts[1]));
    }

    [Fact]
    public void Spawn_Again_ReplacesThePreviousSegments()
    {
        var (world, spawner) = Spawner(4);
        spawner.Spawn();
        // Copied to an array, so the second spawn cannot change the set being checked.
        var first = spawner._parts.ToArray();

        spawner.Spawn();

        Assert.All(first, p => Assert.False(p.IsAlive()));
        Assert.Equal(4, spawner._parts.Count);
    }

    [Fact]
    public void Spawn_FromAnInactiveTemplate_ShowsTheSegmentsTogetherAfterOneSecond()
    {
        var (world, spawner) = Spawner(3, templateActive: false);

        spawner.Spawn();
        world.Step(45);
        // Still hidden after 45 steps and shown after 55: the two checks bracket the one-second
        // delay without relying on the exact step.
        Assert.All(spawner._parts, p => Assert.False(p.SceneObject.ActiveSelf));

        world.Step(10);
        Assert.All(spawner._parts, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Collects all hinges of a segment, for checks on their number that a single GetComponent
    /// could not make.
    /// </summary>
    private static List<HingeJoint> ComponentsOf(RopePart part)
    {
        var joints = new List<HingeJoint>();
        part.SceneObject.GetComponents(joints);
        return joints;
    }

    /// <summary>
    /// The nearest counts on either side of the accepted range of 1 to 1000.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1001)]
    public void Spawn_WithACountOutsideTheAuthoredRange_ReportsTheFieldAndBuildsNothing(int count)
    {
        var (_, spawner) = Spawner(count);

        spawner.Spawn();

        Assert.Empty(spawner._parts);
        Assert.Contains(TestLog.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains($"_segmentCount {count} is outside 1 to 1000"));
        // Removes the expected error, so it is not left in the log for a later check to find.
        TestLog.Clear();
    }
}
