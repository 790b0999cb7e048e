/*
 * Checks that hinge and ragdoll joints hold their anchor, keep to their limits, stop their two
 * bodies from colliding, and let go when disabled or when the connected body is destroyed. Bob and
 * Bar make the hanging bodies; a test adds a joint, sets it up before the first step, runs the
 * scene and measures where the body ended. A joint without a ConnectedBody ties its body to a
 * fixed point in the world.
 */
using System.Numerics;
using Towline.Engine.Physics;

namespace Towline.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Gravity is on so that a joint that lets go shows as a fall.
    /// </summary>
    private static Rigidbody Bob(PhysicsHarness h, Vector3 position) =>
        h.Body("bob", position, gravity: true, size: new Vector3(0.2f, 0.2f, 0.2f));

    /// <summary>A 2 m bar along x hinged at its left end, like a rope segment (a small weight on a long lever converges badly).</summary>
    private static Rigidbody Bar(PhysicsHarness h) =>
        h.Body("bar", new Vector3(1, 0, 0), gravity: true, size: new Vector3(2f, 0.2f, 0.2f));

    [Fact]
    public void LimitedHinge_PendulumSettlesAtItsLimit()
    {
        var h = new PhysicsHarness();
        var bob = Bar(h);
        var hinge = bob.SceneObject.AddComponent<HingeJoint>();
        // The anchor is in the body's own space: with the bar centred at x = 1 it lands on the
        // world origin, so the centre must stay 1 away from there.
        hinge.Anchor = new Vector3(-1, 0, 0);
        hinge.Axis = Axis.Forward;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-30f, 30f);

        h.Seconds(4);

        var p = bob.Transform.Position;
        Assert.True(hinge.IsBuilt);
        // Y is negated so that hanging below the x axis counts as positive: a centre at (0.866,
        // -0.5) gives 30 degrees.
        var angle = MathF.Atan2(-p.Y, p.X) * 180f / MathF.PI;
        Assert.InRange(angle, 29f, 31f);
        Assert.InRange(p.Length(), 0.98f, 1.02f);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void HingeToConnectedBody_GoesWhenThatBodyIsDestroyed()
    {
        var h = new PhysicsHarness();
        var anchor = h.Body("anchor", Vector3.Zero, size: new Vector3(0.1f, 0.1f, 0.1f));
        // Kinematic, so neither gravity nor the bob's weight moves the point it hangs from.
        anchor.IsKinematic = true;
        var bob = Bob(h, new Vector3(0, -1, 0));
        var hinge = bob.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = anchor;
        hinge.Anchor = new Vector3(0, 1, 0);
        hinge.Axis = Axis.Forward;
        h.Seconds(1);
        // Shows that the hinge carried the bob before its partner goes; otherwise the fall below
        // would prove nothing.
        Assert.Equal(-1f, bob.Transform.Position.Y, 2);

        anchor.SceneObject.Destroy();
        h.Seconds(1);

        Assert.False(hinge.IsBuilt);
        // One second of free fall is about 4.9, from -1 to near -5.9.
        Assert.True(bob.Transform.Position.Y < -4f, $"bob at {bob.Transform.Position.Y}");
    }

    [Fact]
    public void RagdollJoint_KeepsTheBoneWithinItsSwingCone()
    {
        var h = new PhysicsHarness();
        var bone = Bar(h);
        var joint = bone.SceneObject.AddComponent<RagdollJoint>();
        joint.Anchor = new Vector3(-1, 0, 0);
        joint.Axis = Axis.Right;
        joint.SwingLimit = 20f;

        h.Seconds(4);

        var p = bone.Transform.Position;
        Assert.Equal(1f, p.Length(), 2);
        // Rounding can push the ratio just past 1, where Acos gives NaN, hence the clamp. Gravity
        // pulls the bar to the edge of its cone, so the angle ends near 20.
        var swing = MathF.Acos(Math.Clamp(p.X / p.Length(), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(swing, 15f, 25f);
    }

    [Fact]
    public void JointedBodies_DoNotCollideWithEachOther()
    {
        var h = new PhysicsHarness();
        var upper = h.Body("upper", Vector3.Zero);
        // Unit boxes 0.5 apart overlap by half, so they would collide and be driven apart if the
        // joint did not exempt the pair.
        var lower = h.Body("lower", new Vector3(0.5f, 0, 0));
        var moments = lower.SceneObject.AddComponent<ContactRecorder>();
        var joint = lower.SceneObject.AddComponent<RagdollJoint>();
        joint.ConnectedBody = upper;
        // Lands at x = 0.25, midway between the two centres.
        joint.Anchor = new Vector3(-0.25f, 0, 0);
        joint.SwingLimit = 60f;

        h.Seconds(1);

        Assert.Empty(moments.Moments);
        Assert.Equal(0.5f, Vector3.Distance(upper.Transform.Position, lower.Transform.Position), 2);
    }

    [Fact]
    public void DisabledHinge_LetsTheBodyFall()
    {
        var h = new PhysicsHarness();
        var bob = Bob(h, new Vector3(0, -1, 0));
        var hinge = bob.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0, 1, 0);
        h.Seconds(0.5f);
        Assert.Equal(-1f, bob.Transform.Position.Y, 2);

        hinge.Enabled = false;
        h.Seconds(1);

        Assert.True(bob.Transform.Position.Y < -4f);
    }
}
