using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Towline.Engine.Physics;

// One fixed step: code-moved transforms in, forces and gravity, Jitter's step, poses out.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryHits = new();

    internal void Step(float dt)
    {
        BuildPendingJoints();
        PushStatics();
        PushBodies(dt);
        _stepOverlaps.Clear();
        _world.Step(dt, false);
        FindKinematicOverlaps();
        PullBodies();
        DiffOverlaps();
    }

    private void PushStatics()
    {
        // Backwards: a rebuilt collider moves to the end of the list, and the one that takes its place came from there.
        for (var i = _staticColliders.Count - 1; i >= 0; i--)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (!t.HasChanged) continue;
            t.HasChanged = false;
            if (t.LossyScale != c.BuiltScale)
            {
                RebuildShapes(c);
                continue;
            }
            c.Body!.Position = t.Position.ToJitter();
            c.Body.Orientation = t.Rotation.ToJitter();
            WakeOverlapping(c);
        }
    }

    /// <summary>A moved static trigger must test again what sleeps in it, or it would never see it leave.</summary>
    private void WakeOverlapping(Collider c)
    {
        foreach (var pair in _overlaps)
        {
            if (!pair.Involves(c)) continue;
            var other = pair.First == c ? pair.Second : pair.First;
            other.Attached?.Body?.SetActivationState(true);
        }
    }

    private void PushBodies(float dt)
    {
        SortBodiesByDepth();
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var body = rb.Body!;
            if (CollidersMovedOnBody(rb)) RebuildBody(rb);
            if (rb.Transform.HasChanged) PushPose(rb);
            var force = rb.PendingForce;
            var torque = rb.PendingTorque;
            rb.PendingForce = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
            if (rb.IsKinematic)
            {
                DriveKinematic(rb, body, dt);
                rb.WasAwakeBeforeStep = body.IsActive;
                continue;
            }
            rb.WasAwakeBeforeStep = body.IsActive;
            var pushed = force != Vector3.Zero || torque != Vector3.Zero;
            if (!body.IsActive && !pushed) continue;
            // Continuous force and gravity as velocity changes: exact, and in this very step.
            var dv = force * (dt / body.Mass);
            if (rb.UseGravity) dv += Gravity * dt;
            // Gravity goes through the raw data: the property would count every step of it as a push
            // and keep resting bodies awake. A force is a push: the property wakes the body for it.
            if (pushed) body.Velocity += dv.ToJitter();
            else if (dv != Vector3.Zero) body.Data.Velocity += dv.ToJitter();
            if (torque != Vector3.Zero)
                body.AngularVelocity += JVector.Transform((torque * dt).ToJitter(), body.Data.InverseInertiaWorld);
        }
    }

    /// <summary>A kinematic body sent somewhere by code gets there by velocity, which pushes others properly.</summary>
    private static void DriveKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        if (!rb.HasTarget)
        {
            if (!rb.SweptLastStep) return;
            rb.SweptLastStep = false;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        rb.HasTarget = false;
        rb.SweptLastStep = true;
        var rotation = Quaternion.Normalize(rb.TargetRotation);
        var target = rb.TargetPosition + Vector3.Transform(rb.CenterOfMass, rotation);
        body.Velocity = ((target - body.Position.ToNumerics()) / dt).ToJitter();
        var turn = rotation * Quaternion.Conjugate(body.Orientation.ToNumerics());
        if (turn.W < 0) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        body.AngularVelocity = sinHalf > 1e-7f
            ? (new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt)).ToJitter()
            : JVector.Zero;
        body.SetActivationState(true);
    }

    /// <summary>Parents before children, so that a child's world pose is written after its parent moved.</summary>
    private void SortBodiesByDepth()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var depth = 0;
            for (var t = _rigidbodies[i].Transform.Parent; t is not null; t = t.Parent) depth++;
            _rigidbodies[i].Depth = depth;
        }
        for (var i = 1; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var j = i - 1;
            while (j >= 0 && _rigidbodies[j].Depth > rb.Depth)
            {
                _rigidbodies[j + 1] = _rigidbodies[j];
                j--;
            }
            _rigidbodies[j + 1] = rb;
        }
    }

    private void PullBodies()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            // A kinematic body that its parent carried along follows the parent; it is pushed next step.
            if (rb.IsKinematic && t.HasChanged) continue;
            // A sleeping body stays where it lies, even when a moving parent just carried its transform along.
            if (!body.IsActive && !rb.WasAwakeBeforeStep && !t.HasChanged) continue;
            var rotation = body.Orientation.ToNumerics();
            t.SetPositionAndRotation(body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rotation), rotation);
            t.HasChanged = false;
            // Colliders below moved with the body, not on it.
            for (var c = 0; c < rb.Colliders.Count; c++) rb.Colliders[c].Transform.HasChanged = false;
        }
    }

    /// <summary>
    /// Jitter only tests pairs with a dynamic body; a kinematic body in a static or kinematic trigger
    /// (or carrying one) is tested here.
    /// </summary>
    private void FindKinematicOverlaps()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            if (!rb.IsKinematic || !rb.Body!.IsActive) continue;
            for (var c = 0; c < rb.Colliders.Count; c++)
            {
                var collider = rb.Colliders[c];
                for (var s = 0; s < collider.Shapes.Count; s++) QueryKinematicShape(rb.Body, collider, collider.Shapes[s]);
            }
        }
    }

    private void QueryKinematicShape(RigidBody body, Collider collider, RigidBodyShape shape)
    {
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, shape.WorldBoundingBox);
        for (var i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not RigidBodyShape other) continue;
            var otherBody = other.RigidBody;
            if (otherBody == body || otherBody.MotionType == MotionType.Dynamic) continue;
            // Two kinematic bodies: the one with the lower id tests the pair.
            if (otherBody.MotionType == MotionType.Kinematic && otherBody.IsActive && otherBody.RigidBodyId < body.RigidBodyId) continue;
            if (ColliderOf(other) is not { } otherCollider) continue;
            if (!collider.IsTrigger && !otherCollider.IsTrigger) continue;
            if (_jointedPairs.Count > 0 && _jointedPairs.Contains(body.RigidBodyId, otherBody.RigidBodyId)) continue;
            var orientationA = body.Orientation;
            var orientationB = otherBody.Orientation;
            var positionA = body.Position;
            var positionB = otherBody.Position;
            if (NarrowPhase.Overlap(shape, other, orientationA, orientationB, positionA, positionB))
                RecordOverlap(collider, otherCollider);
        }
        _queryHits.Clear();
    }
}
