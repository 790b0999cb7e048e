using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It joins the nearest enabled <see cref="Rigidbody"/> on its
/// object or a parent; without one it gets a static body of its own. Trigger flag, shape settings and
/// the enabled switch may change at any time.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    // Room for one: all but mesh colliders have a single shape.
    [NotCloned]
    internal readonly List<RigidBodyShape> Shapes = new(1);
    [NotCloned]
    internal PhysicsWorld? World;
    [NotCloned]
    internal int Id;

    /// <summary>The body that carries the shapes: the attached rigid body's, or a static one of our own.</summary>
    [NotCloned]
    internal RigidBody? Body;
    [NotCloned]
    internal Rigidbody? Attached;

    /// <summary>Where the shapes sit in the rigid body's frame (before the centre-of-mass shift); a change rebuilds them.</summary>
    [NotCloned]
    internal ShapePlacement BuiltPlacement;

    /// <summary>Where it stands in the world's list of static colliders (-1 when on a rigid body or out of the world).</summary>
    [NotCloned]
    internal int StaticIndex = -1;

    /// <summary>Lossy scale the static body's shapes were built with; a change rebuilds them.</summary>
    [NotCloned]
    internal Vector3 BuiltScale;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>World-space bounds of the shape as the physics world last placed it; empty at the object's position when not in a world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                var p = Transform.Position;
                return new Bounds(p, p);
            }
            var box = Shapes[0].WorldBoundingBox;
            var bounds = new Bounds(box.Min.ToNumerics(), box.Max.ToNumerics());
            for (var i = 1; i < Shapes.Count; i++)
            {
                box = Shapes[i].WorldBoundingBox;
                bounds = bounds.Encapsulate(new Bounds(box.Min.ToNumerics(), box.Max.ToNumerics()));
            }
            return bounds;
        }
    }

    /// <summary>Adds this collider's Jitter shapes, placed in the body's frame, scaled by the object's lossy scale.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output);

    /// <summary>A shape setting changed: the world rebuilds the shapes in place.</summary>
    protected void ShapeChanged() => World?.RebuildShapes(this);

    protected internal sealed override void OnEnabled() => Scene?.Physics.AddCollider(this);

    protected internal sealed override void OnDisabled() => World?.RemoveCollider(this);
}

/// <summary>Where a collider's object sits in the frame of the body that carries it.</summary>
internal readonly struct ShapePlacement
{
    public ShapePlacement(JVector position, JQuaternion orientation, Vector3 scale, ShapePool? pool = null)
    {
        Position = position;
        Orientation = orientation;
        Scale = scale;
        Pool = pool;
    }

    /// <summary>Where box shapes come from for a static collider; null for a rigid body's, which are always new.</summary>
    public ShapePool? Pool { get; }

    public JVector Position { get; }
    public JQuaternion Orientation { get; }
    public Vector3 Scale { get; }

    /// <summary>A point of the object's local space in the body's frame.</summary>
    public JVector Map(Vector3 local) => Position + JVector.Transform((local * Scale).ToJitter(), Orientation);

    /// <summary>Same placement up to float noise (a body's own motion leaves its colliders' placement alone).</summary>
    public bool Matches(in ShapePlacement other) =>
        (Position - other.Position).LengthSquared() < 1e-10f &&
        MathF.Abs(JQuaternion.Dot(Orientation, other.Orientation)) > 1f - 1e-6f &&
        Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f;

    /// <summary>Wraps an origin-centred shape so that its centre sits at <paramref name="localCenter"/>.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter)
    {
        var offset = Map(localCenter);
        if (IsPlain(offset)) return shape;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(Orientation));
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="localCenter"/>, from the pool when there is one.</summary>
    public RigidBodyShape PlaceBox(Vector3 size, Vector3 localCenter)
    {
        if (Pool is null) return Place(new BoxShape(size.X, size.Y, size.Z), localCenter);
        var offset = Map(localCenter);
        var jitterSize = size.ToJitter();
        if (IsPlain(offset)) return Pool.Box(jitterSize);
        return Pool.PlacedBox(jitterSize, offset, JMatrix.CreateFromQuaternion(Orientation));
    }

    private bool IsPlain(in JVector offset) =>
        (Orientation.W >= 1f - 1e-7f || Orientation.W <= -1f + 1e-7f) && offset.LengthSquared() == 0;
}
