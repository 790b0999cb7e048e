using System.Numerics;
using Jitter2.Dynamics;
using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it, down to the next rigid body) move under
/// physics. Values set before the body joins a world are kept and applied when it does.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Jitter2 refuses zero mass; lighter settings are raised to this.</summary>
    public const float MinimumMass = 1e-3f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RotationAxes _frozenRotation;

    [NotCloned]
    internal PhysicsWorld? World;
    [NotCloned]
    internal RigidBody? Body;
    [NotCloned]
    internal readonly List<Collider> Colliders = new();

    /// <summary>Centre of mass in the body's frame (world units, unscaled); the Jitter body sits there.</summary>
    [NotCloned]
    internal Vector3 CenterOfMass;

    /// <summary>Continuous force gathered since the last step, applied in full by the coming one.</summary>
    [NotCloned]
    internal Vector3 PendingForce;
    [NotCloned]
    internal Vector3 PendingTorque;

    /// <summary>Where <see cref="MovePosition"/> / <see cref="MoveRotation"/> send a kinematic body in the coming step.</summary>
    [NotCloned]
    internal Vector3 TargetPosition;
    [NotCloned]
    internal Quaternion TargetRotation;
    [NotCloned]
    internal bool HasTarget;
    [NotCloned]
    internal bool SweptLastStep;
    [NotCloned]
    internal bool WasAwakeBeforeStep;
    [NotCloned]
    internal int Depth;

    /// <summary>Cached handler for the body's first-touch events.</summary>
    internal Action<Arbiter>? BeginCollide;

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            _velocity = value;
            World?.SetVelocity(this, value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            _angularVelocity = value;
            World?.SetAngularVelocity(this, value);
        }
    }

    /// <summary>Mass in kilograms; at least <see cref="MinimumMass"/>.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            var mass = MathF.Max(MinimumMass, float.IsFinite(value) ? value : MinimumMass);
            if (_mass == mass) return;
            _mass = mass;
            World?.RefreshMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            World?.Wake(this);
        }
    }

    /// <summary>
    /// A kinematic body moves only by code (transform writes teleport it, <see cref="MovePosition"/> sweeps it)
    /// and pushes dynamic bodies without being pushed. Velocity writes are ignored while kinematic; making a
    /// body kinematic stops it where it is.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.RefreshMotionType(this);
        }
    }

    public RotationAxes FrozenRotation
    {
        get => _frozenRotation;
        set
        {
            if (_frozenRotation == value) return;
            _frozenRotation = value;
            World?.RefreshAllowedMotion(this);
        }
    }

    /// <summary>World position of the object as the physics world holds it.</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>
    /// Adds a continuous force (newtons): the coming step changes the velocity by force / mass × step.
    /// Forces add up until that step; kinematic bodies ignore them.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        PendingForce += force;
        World?.Wake(this);
    }

    /// <summary>A continuous force applied at a world point: it also turns the body, unless rotation is frozen.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        World?.Wake(this);
    }

    /// <summary>
    /// Places the body. A dynamic body is teleported at once, keeping its velocity. A kinematic body
    /// travels there during the coming step, pushing what is in its way.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (IsKinematic && World is not null)
        {
            if (!HasTarget) TargetRotation = Transform.Rotation;
            TargetPosition = position;
            HasTarget = true;
            return;
        }
        Transform.Position = position;
        World?.PushPose(this);
    }

    /// <summary>Turns the body, like <see cref="MovePosition"/> places it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (IsKinematic && World is not null)
        {
            if (!HasTarget) TargetPosition = Transform.Position;
            TargetRotation = rotation;
            HasTarget = true;
            return;
        }
        Transform.Rotation = rotation;
        World?.PushPose(this);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.Position : Body.Position.ToNumerics();

    public void WakeUp() => World?.Wake(this);

    protected internal override void OnEnabled() => Scene?.Physics.AddRigidbody(this);

    protected internal override void OnDisabled() => World?.RemoveRigidbody(this);

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps the values readable after the body leaves its world.</summary>
    internal void KeepState(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }
}
