using Towline.Engine.Physics;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>One segment of a jointed rope.</summary>
public class RopePart : Component
{
    public HingeJoint Joint = null!;
    public Rigidbody Rb = null!;
}
