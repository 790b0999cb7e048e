using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

// Rigid bodies and colliders joining and leaving the world, and their settings reaching Jitter.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();

    // Bodies that left, kept in the world static and without shapes (so nothing meets them and a step never
    // looks at them) for the next ones: a level rebuilt makes hundreds, and a Jitter body with its contact and
    // constraint sets was a quarter of what a rebuild allocated. Rigid bodies' own are kept apart, for the
    // next rigid bodies: their contact sets have grown to what a rider or a vehicle meets at once, and a
    // fresh body grew them again, in play, the first times it touched more.
    private readonly Stack<RigidBody> _spareStatics = new();
    private readonly Stack<RigidBody> _spareMovers = new();
    private readonly ShapePool _staticShapes = new();
    private int _bodiesMade;

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var t = rb.Transform;
        var body = _spareMovers.Count > 0 ? _spareMovers.Pop() : _spareStatics.Count > 0 ? _spareStatics.Pop() : MakeBody();
        body.Tag = rb;
        body.AffectedByGravity = false;
        body.Damping = (0f, body.Damping.angular);
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        rb.World = this;
        rb.Body = body;
        rb.CenterOfMass = Vector3.Zero;
        rb.PendingForce = Vector3.Zero;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJitter();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
        RefreshAllowedMotion(rb);
        rb.BeginCollide ??= a => OnBeginCollide(a, rb);
        body.BeginCollide += rb.BeginCollide;
        _rigidbodies.Add(rb);

        // Colliders below that were on a static body or a body further up now ride this one.
        _colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_colliderScratch);
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.World != this || c.Attached == rb || FindRigidbody(c) != rb) continue;
            DetachShapes(c);
            c.Attached = rb;
            rb.Colliders.Add(c);
        }
        _colliderScratch.Clear();
        RebuildBody(rb);
        JointsBodyArrived(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        rb.KeepState(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
        JointsBodyLeaving(rb);
        body.BeginCollide -= rb.BeginCollide;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var shapes = rb.Colliders[i].Shapes;
            // Taking a shape off also takes away its contacts.
            for (var s = 0; s < shapes.Count; s++) body.RemoveShape(shapes[s], MassInertiaUpdateMode.Preserve);
            ForgetShapes(rb.Colliders[i]);
        }
        Park(body);
        _spareMovers.Push(body);
        rb.Body = null;
        rb.World = null;
        _rigidbodies.Remove(rb);

        // Its colliders fall back to a body further up, or to static bodies of their own.
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        for (var i = 0; i < _colliderScratch.Count; i++) AttachCollider(_colliderScratch[i]);
        _colliderScratch.Clear();
    }

    internal void AddCollider(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        AttachCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        DropOverlaps(c);
        var rb = c.Attached;
        DetachShapes(c);
        c.World = null;
        if (rb is not null) RebuildBody(rb);
    }

    /// <summary>A shape setting changed: build the collider's shapes again where they are.</summary>
    internal void RebuildShapes(Collider c)
    {
        if (c.World != this) return;
        if (c.Attached is { } rb)
        {
            RebuildBody(rb);
            return;
        }
        DetachShapes(c);
        AttachCollider(c);
    }

    internal void SetVelocity(Rigidbody rb, Vector3 velocity)
    {
        if (rb.Body is not { } body || rb.IsKinematic) return;
        var v = velocity.ToJitter();
        // The property wakes the body itself when the change is more than a tremble.
        body.Velocity = v;
    }

    internal void SetAngularVelocity(Rigidbody rb, Vector3 angularVelocity)
    {
        if (rb.Body is not { } body || rb.IsKinematic) return;
        var w = angularVelocity.ToJitter();
        body.AngularVelocity = w;
    }

    internal void Wake(Rigidbody rb) => rb.Body?.SetActivationState(true);

    internal void RefreshMass(Rigidbody rb)
    {
        if (rb.Body is { } body) body.SetMassInertia(rb.Mass);
    }

    internal void RefreshMotionType(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        // A body made kinematic stops where it is; one made dynamic starts from rest.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic) body.SetMassInertia(rb.Mass);
        body.SetActivationState(true);
    }

    internal void RefreshAllowedMotion(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        var motion = MotionAxes.All;
        var frozen = rb.FrozenRotation;
        if ((frozen & RotationAxes.X) != 0) motion &= ~MotionAxes.AngularX;
        if ((frozen & RotationAxes.Y) != 0) motion &= ~MotionAxes.AngularY;
        if ((frozen & RotationAxes.Z) != 0) motion &= ~MotionAxes.AngularZ;
        body.AllowedMotion = motion;
    }

    /// <summary>Code placed the body: the Jitter body follows at once, so rays and bounds see it.</summary>
    internal void PushPose(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        var t = rb.Transform;
        var rotation = t.Rotation;
        body.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJitter();
        body.Orientation = rotation.ToJitter();
        body.SetActivationState(true);
        t.HasChanged = false;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.World == this && rb.Body is not null) return rb;
            }
        }
        return null;
    }

    private void AttachCollider(Collider c)
    {
        var rb = FindRigidbody(c);
        if (rb is not null)
        {
            c.Attached = rb;
            rb.Colliders.Add(c);
            RebuildBody(rb);
            return;
        }

        var t = c.Transform;
        var body = _spareStatics.Count > 0 ? _spareStatics.Pop() : MakeBody();
        // Static first, placed before shapes go on: far cheaper for a level's worth of statics.
        body.MotionType = MotionType.Static;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        body.Tag = c;
        c.Body = body;
        c.Attached = null;
        c.BuiltScale = t.LossyScale;
        _shapeScratch.Clear();
        c.BuildShapes(new ShapePlacement(JVector.Zero, JQuaternion.Identity, c.BuiltScale, _staticShapes), _shapeScratch);
        AddShapes(c, body);
        c.StaticIndex = _staticColliders.Count;
        _staticColliders.Add(c);
        // Built where the object stands: nothing to push before the next step.
        t.HasChanged = false;
    }

    /// <summary>Takes the collider's shapes off its body; a static body of its own goes with them.</summary>
    private void DetachShapes(Collider c)
    {
        if (c.Body is not { } body) return;
        if (c.Attached is { } rb)
        {
            for (var i = 0; i < c.Shapes.Count; i++) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
        }
        else
        {
            // Taking a shape off also takes away its contacts.
            for (var i = 0; i < c.Shapes.Count; i++)
            {
                body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
                _staticShapes.Return(c.Shapes[i]);
            }
            Park(body);
            _spareStatics.Push(body);
            RemoveStatic(c);
        }
        ForgetShapes(c);
        c.Body = null;
        c.Attached = null;
    }

    /// <summary>
    /// The last static takes the leaving one's place: a level's statics all leave when it is rebuilt, and
    /// a removal that searched and shifted the list made that quadratic in their number.
    /// </summary>
    private void RemoveStatic(Collider c)
    {
        var last = _staticColliders.Count - 1;
        var moved = _staticColliders[last];
        _staticColliders[c.StaticIndex] = moved;
        moved.StaticIndex = c.StaticIndex;
        _staticColliders.RemoveAt(last);
        c.StaticIndex = -1;
    }

    /// <summary>A new Jitter body; the spare stacks get room for it, so that parking it later never grows them.</summary>
    private RigidBody MakeBody()
    {
        _bodiesMade++;
        _spareStatics.EnsureCapacity(_bodiesMade);
        _spareMovers.EnsureCapacity(_bodiesMade);
        return _world.CreateRigidBody();
    }

    /// <summary>A body without shapes waits static (which stops it), as nobody's, until a collider or rigid body takes it.</summary>
    private static void Park(RigidBody body)
    {
        body.Tag = null;
        if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
    }

    /// <summary>
    /// Rebuilds all shapes of a rigid body around their common centre of mass, which is where the Jitter
    /// body sits (a body away from its centre of mass tips over by itself).
    /// </summary>
    private void RebuildBody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            for (var s = 0; s < c.Shapes.Count; s++) body.RemoveShape(c.Shapes[s], MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
        }

        var center = Vector3.Zero;
        var totalMass = 0f;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            _shapeScratch.Clear();
            rb.Colliders[i].BuildShapes(PlacementInBody(rb, rb.Colliders[i], Vector3.Zero), _shapeScratch);
            for (var s = 0; s < _shapeScratch.Count; s++)
            {
                _shapeScratch[s].CalculateMassInertia(out _, out var com, out var mass);
                center += com.ToNumerics() * mass;
                totalMass += mass;
            }
        }
        rb.CenterOfMass = totalMass > 0f ? center / totalMass : Vector3.Zero;

        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            _shapeScratch.Clear();
            c.BuiltPlacement = PlacementInBody(rb, c, Vector3.Zero);
            c.BuildShapes(PlacementInBody(rb, c, rb.CenterOfMass), _shapeScratch);
            c.Body = body;
            AddShapes(c, body);
        }
        body.SetMassInertia(rb.Mass);
        PushPose(rb);
    }

    /// <summary>Code moved a collider relative to its body (not the body itself): its shapes must move too.</summary>
    private bool CollidersMovedOnBody(Rigidbody rb)
    {
        var moved = false;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var t = c.Transform;
            if (t == rb.Transform || !t.HasChanged) continue;
            t.HasChanged = false;
            if (!PlacementInBody(rb, c, Vector3.Zero).Matches(c.BuiltPlacement)) moved = true;
        }
        return moved;
    }

    private static ShapePlacement PlacementInBody(Rigidbody rb, Collider c, Vector3 centerOfMass)
    {
        var bodyTransform = rb.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var t = c.Transform;
        var position = Vector3.Transform(t.Position - bodyTransform.Position, inverse) - centerOfMass;
        var orientation = Quaternion.Normalize(inverse * t.Rotation);
        return new ShapePlacement(position.ToJitter(), orientation.ToJitter(), t.LossyScale);
    }

    private void AddShapes(Collider c, RigidBody body)
    {
        for (var i = 0; i < _shapeScratch.Count; i++)
        {
            var shape = _shapeScratch[i];
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(shape);
            _shapeOwners[shape.ShapeId] = c;
        }
        _shapeScratch.Clear();
        KeepTreeRoom();
    }

    private void ForgetShapes(Collider c)
    {
        for (var i = 0; i < c.Shapes.Count; i++) _shapeOwners.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
    }
}
