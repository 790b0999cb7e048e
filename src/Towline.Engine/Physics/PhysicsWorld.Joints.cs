/*
 * Keeps the list of enabled joints and moves each between waiting and built. Adding a joint or
 * changing a setting only sets NeedsBuild; BuildPendingJoints, run at the start of a step, creates
 * the constraints and registers the body pair as non-colliding. TearDown undoes both at once, so a
 * joint has no constraints until the next successful build.
 */
using System.Numerics;
using Towline.Engine.Diagnostics;

namespace Towline.Engine.Physics;

// Joints are built before a step once both bodies are in the world, and go when either leaves.
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = new();

    internal void AddJoint(Joint joint)
    {
        if (joint.World is not null) return;
        joint.World = this;
        joint.NeedsBuild = true;
        _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World != this) return;
        TearDown(joint);
        joint.NeedsBuild = false;
        joint.World = null;
        _joints.Remove(joint);
    }

    internal void RebuildJoint(Joint joint)
    {
        if (joint.World != this) return;
        TearDown(joint);
        joint.NeedsBuild = true;
    }

    private void JointsBodyArrived(Rigidbody rb)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (!joint.IsBuilt && (joint.ConnectedBody == rb || joint.GetComponent<Rigidbody>() == rb)) joint.NeedsBuild = true;
        }
    }

    private void JointsBodyLeaving(Rigidbody rb)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            // Must run while rb.Body is still set, since the match is against the bodies the joint
            // was built with.
            if (joint.BuiltBodyA == rb.Body || joint.BuiltBodyB == rb.Body)
            {
                TearDown(joint);
                joint.NeedsBuild = true;
            }
        }
    }

    private void BuildPendingJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (!joint.NeedsBuild) continue;
            var own = joint.GetComponent<Rigidbody>();
            // NeedsBuild stays set while a body is absent, so the joint is tried again each step.
            if (own?.Body is null) continue;
            var connected = joint.ConnectedBody;
            if (connected is not null && connected.Body is null) continue;
            // Cleared before the checks below, so a bad setting is logged once and not every step,
            // until something marks the joint again.
            joint.NeedsBuild = false;
            if (connected == own)
            {
                Log.Error($"{joint.GetType().Name} on '{joint.Name}' is connected to its own body.");
                continue;
            }
            var t = joint.Transform;
            var anchor = t.TransformPoint(joint.Anchor);
            var axis = t.TransformDirection(joint.Axis);
            if (axis.LengthSquared() < 1e-12f)
            {
                Log.Error($"{joint.GetType().Name} on '{joint.Name}' has a zero axis.");
                continue;
            }
            // Without a connected body the joint ties to the world's null body.
            var bodyB = connected?.Body ?? _world.NullBody;
            joint.Build(_world, own.Body, bodyB, anchor.ToJitter(), Vector3.Normalize(axis).ToJitter(), joint.Constraints);
            joint.BuiltBodyA = own.Body;
            joint.BuiltBodyB = bodyB;
            _jointedPairs.Add(own.Body.RigidBodyId, bodyB.RigidBodyId);
        }
    }

    private void TearDown(Joint joint)
    {
        for (var i = 0; i < joint.Constraints.Count; i++)
        {
            if (joint.Constraints[i].IsValid) _world.Remove(joint.Constraints[i]);
        }
        joint.Constraints.Clear();
        // Uses the bodies recorded at build time, because ConnectedBody may already hold its new
        // value when a setter triggers this. The ids must match those added, or the pair's count
        // would stay behind.
        if (joint.BuiltBodyA is { } a && joint.BuiltBodyB is { } b) _jointedPairs.Remove(a.RigidBodyId, b.RigidBodyId);
        joint.BuiltBodyA = null;
        joint.BuiltBodyB = null;
    }
}
