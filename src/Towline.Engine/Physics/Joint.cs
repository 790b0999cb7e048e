using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when that is null).
/// Anchor and axis are in this object's local space and are read when the joint is built: when it is
/// enabled, when a setting changes, and when one of its bodies joins the world again. The two bodies
/// no longer collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Towline.Engine.Axis.Right;

    [NotCloned]
    internal readonly List<Constraint> Constraints = new();
    [NotCloned]
    internal PhysicsWorld? World;
    [NotCloned]
    internal bool NeedsBuild;

    /// <summary>The bodies the built constraints tie (for the no-collision pair list).</summary>
    [NotCloned]
    internal RigidBody? BuiltBodyA;
    [NotCloned]
    internal RigidBody? BuiltBodyB;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            SettingsChanged();
        }
    }

    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            SettingsChanged();
        }
    }

    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (_axis == value) return;
            _axis = value;
            SettingsChanged();
        }
    }

    /// <summary>Whether the joint's constraints are in the world now.</summary>
    public bool IsBuilt => Constraints.Count > 0 && Constraints[0].IsValid;

    /// <summary>Creates the constraints between the two bodies; the current pose counts as the rest pose.</summary>
    internal abstract void Build(World world, RigidBody body, RigidBody connected, JVector anchor, JVector axis, List<Constraint> output);

    protected void SettingsChanged() => World?.RebuildJoint(this);

    protected internal override void OnEnabled() => Scene?.Physics.AddJoint(this);

    protected internal override void OnDisabled() => World?.RemoveJoint(this);
}
