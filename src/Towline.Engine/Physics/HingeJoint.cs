/*
 * Holds a hinge's settings and turns them into constraints on request. A changed setting goes
 * through SettingsChanged, which takes down the built constraints and queues the joint, and the
 * world calls Build before a later step once both bodies are present.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Towline.Engine.Physics;

/// <summary>A hinge about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>, optionally limited.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private JointLimits _limits = new(-90f, 90f);

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            if (_useLimits == value) return;
            _useLimits = value;
            SettingsChanged();
        }
    }

    /// <summary>Allowed turn from the rest pose, in degrees.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            if (_limits == value) return;
            _limits = value;
            SettingsChanged();
        }
    }

    internal override void Build(World world, RigidBody body, RigidBody connected, JVector anchor, JVector axis, List<Constraint> output)
    {
        // Each build counts the current pose as zero. With the hinge turned 30 degrees, setting
        // limits of -45 to 45 allows -15 to 75 from the earlier rest pose.
        var limit = _useLimits ? AngularLimit.FromDegree(_limits.Min, _limits.Max) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body, connected, anchor, axis, limit, JointDrive.None);
        for (var i = 0; i < hinge.Constraints.Count; i++) output.Add(hinge.Constraints[i]);
    }
}
