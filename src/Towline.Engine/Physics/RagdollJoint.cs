using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Towline.Engine.Physics;

/// <summary>
/// A ball socket at <see cref="Joint.Anchor"/> for ragdoll bones: the bone may swing away from
/// <see cref="Joint.Axis"/> by up to <see cref="SwingLimit"/> degrees and twist about it within <see cref="TwistLimits"/>.
/// </summary>
public sealed class RagdollJoint : Joint
{
    private float _swingLimit = 45f;
    private JointLimits _twistLimits = new(-30f, 30f);

    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (_swingLimit == value) return;
            _swingLimit = value;
            SettingsChanged();
        }
    }

    public JointLimits TwistLimits
    {
        get => _twistLimits;
        set
        {
            if (_twistLimits == value) return;
            _twistLimits = value;
            SettingsChanged();
        }
    }

    internal override void Build(World world, RigidBody body, RigidBody connected, JVector anchor, JVector axis, List<Constraint> output)
    {
        var socket = world.CreateConstraint<BallSocket>(body, connected);
        socket.Initialize(anchor);
        output.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(body, connected);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, MathF.Abs(_swingLimit)));
        output.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(body, connected);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(_twistLimits.Min, _twistLimits.Max));
        output.Add(twist);
    }
}
