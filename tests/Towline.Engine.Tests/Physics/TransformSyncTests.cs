/*
 * Checks that transforms and the simulation agree in both directions: the simulation moves objects
 * along with their children, and code that moves a transform carries the shape or body with it.
 * Tests change a transform, run at least one step so the simulation takes the change in, and then
 * look for the shape with downward rays, at its new place and often at the old one too. The last
 * test runs one scene twice and compares the outcomes bit for bit.
 */
using System.Numerics;
using Towline.Engine.Physics;

namespace Towline.Engine.Tests.Physics;

public class TransformSyncTests
{
    /// <summary>
    /// The floor's top is at y = 0, so unit boxes come to rest at 0.5.
    /// </summary>
    private static PhysicsHarness WithFloor()
    {
        var h = new PhysicsHarness();
        h.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        return h;
    }

    [Fact]
    public void ColliderOnChild_CarriesItsBody_AndTheChildKeepsItsPlaceUnderTheParent()
    {
        var h = WithFloor();
        var parent = h.Scene.CreateObject("vehicle");
        parent.Transform.Position = new Vector3(0, 5, 0);
        // Gravity is not set here, so the fall relies on a new Rigidbody having it on, unlike
        // bodies from the harness, which switch it off by default.
        var rb = parent.AddComponent<Rigidbody>();
        var hull = h.Scene.CreateObject("hull", parent.Transform);
        // The collider sits 1 below its body, so the hull should land at 0.5 with the parent at
        // 1.5.
        hull.Transform.LocalPosition = new Vector3(0, -1, 0);
        hull.AddComponent<BoxCollider>();

        h.Seconds(3);

        Assert.Same(rb, hull.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.InRange(hull.Transform.Position.Y, 0.48f, 0.51f);
        // The simulation moves the parent and the child follows through its local offset; moving
        // the child a second time would break this distance.
        Assert.Equal(1f, parent.Transform.Position.Y - hull.Transform.Position.Y, 4);
        // The dot product is the cosine of half the turn, so 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, parent.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void ColliderMovedOnItsBodyByCode_ItsShapeMovesToo()
    {
        var h = new PhysicsHarness();
        var carrier = h.Scene.CreateObject("carrier");
        var rb = carrier.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var part = h.Scene.CreateObject("part", carrier.Transform);
        part.AddComponent<BoxCollider>();
        // Lets the shape take its first place in the simulation, so that the move below is a real
        // change to it.
        h.Steps(2);

        part.Transform.LocalPosition = new Vector3(0, 0, 5);
        h.Steps(1);

        // The ray runs from y = 5 to -5, straight through the part's new place; the second ray
        // shows that nothing stayed behind at the old one.
        Assert.True(h.Physics.Raycast(new Vector3(0, 5, 5), -Axis.Up, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(part, hit.Collider.SceneObject);
        Assert.False(h.Physics.Raycast(new Vector3(0, 5, 0), -Axis.Up, 10f, PhysicsWorld.AllLayers, out _));
        // Moving a part must not shift the body that carries it.
        Assert.Equal(Vector3.Zero, carrier.Transform.Position);
    }

    [Fact]
    public void OffCentreBox_FallsFlatWithoutTipping()
    {
        var h = WithFloor();
        var rb = h.Body("crate", new Vector3(0, 3, 0), gravity: true);
        // The box now hangs 2 to the side of the object's origin. The floor pushes up at z = 2, so
        // the crate lands flat only if its centre of mass moves there too.
        rb.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 2);

        h.Seconds(3);

        Assert.True(Quaternion.Dot(Quaternion.Identity, rb.Transform.Rotation) > 0.9999f, $"rotation {rb.Transform.Rotation}");
        Assert.InRange(rb.Transform.Position.Y, 0.48f, 0.51f);
        // The object keeps its own origin and is not drawn towards the centre of its box.
        Assert.Equal(0f, rb.Transform.Position.Z, 2);
    }

    [Fact]
    public void TransformMovedByCode_TeleportsTheBody_KeepingItsVelocity()
    {
        var h = new PhysicsHarness();
        var rb = h.Body("mover", Vector3.Zero);
        rb.Velocity = new Vector3(1, 0, 0);
        h.Steps(5);

        rb.Transform.Position = new Vector3(100, 0, 0);
        h.Steps(1);

        // The step after the teleport already applies the velocity: 100 + 1 * 0.02.
        Assert.Equal(100f + PhysicsHarness.Dt, rb.Transform.Position.X, 4);
        Assert.Equal(1f, rb.Velocity.X);
    }

    [Fact]
    public void StaticColliderUnderAMovedParent_IsFoundAtItsNewPlace()
    {
        var h = new PhysicsHarness();
        var level = h.Scene.CreateObject("level");
        var block = h.Scene.CreateObject("block", level.Transform);
        block.AddComponent<BoxCollider>();
        h.Steps(1);

        // Only the parent moves; the block's own local position is untouched, so the change has to
        // reach its collider through the hierarchy.
        level.Transform.Position = new Vector3(0, 0, 10);
        h.Steps(1);

        Assert.True(h.Physics.Raycast(new Vector3(0, 5, 10), -Axis.Up, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("block", hit.Collider.Name);
        Assert.False(h.Physics.Raycast(new Vector3(0, 5, 0), -Axis.Up, 10f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void RigidbodyAddedAfterItsCollider_TakesTheColliderAlong_AndGivesItBackWhenDisabled()
    {
        var h = new PhysicsHarness();
        var crate = h.Box("crate", new Vector3(0, 10, 0), Vector3.One);
        h.Steps(1);
        // The collider has already spent a step as a static one and must now be handed over to the
        // body.
        var rb = crate.AddComponent<Rigidbody>();
        h.Seconds(0.5f);
        // Half a second of falling is about 1.2 units.
        Assert.True(crate.Transform.Position.Y < 9f);
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);

        rb.Enabled = false;
        var stoppedAt = crate.Transform.Position;
        h.Seconds(0.5f);

        // With the body off, the collider is static again: it stays where it stopped, and rays
        // still find it there.
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(stoppedAt, crate.Transform.Position);
        Assert.True(h.Physics.Raycast(stoppedAt + new Vector3(0, 5, 0), -Axis.Up, 10f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void SameInputs_GiveTheSamePositionsBitForBit()
    {
        Assert.Equal(Run(), Run());

        // Builds everything anew and, being static, captures nothing, so two calls share only what
        // the engine itself keeps.
        static string Run()
        {
            var h = WithFloor();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 6; i++)
            {
                // Neighbours overlap seen from above and start 1.1 apart in height, so the crates
                // can knock together and any difference in solving order can spread.
                var rb = h.Body("crate" + i, new Vector3(i * 0.4f, 1 + i * 1.1f, i * 0.3f), gravity: true);
                rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0.1f);
                rb.Velocity = new Vector3(1 - i * 0.3f, 0, 0.5f);
                bodies.Add(rb);
            }
            h.Seconds(3);
            var trace = new System.Text.StringBuilder();
            foreach (var rb in bodies)
            {
                var p = rb.Transform.Position;
                var q = rb.Transform.Rotation;
                // Raw bits are stricter than comparing floats: 0 and -0 are equal as numbers but
                // differ here.
                trace.Append($"{BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)},{BitConverter.SingleToInt32Bits(p.Z)},");
                trace.Append($"{BitConverter.SingleToInt32Bits(q.X)},{BitConverter.SingleToInt32Bits(q.W)};");
            }
            return trace.ToString();
        }
    }
}
