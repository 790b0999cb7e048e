using Towline.Engine.Physics;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>Names the two end bodies of a jointed rope, for content.</summary>
public class Rope : Component
{
    public Rigidbody? StartRope;
    public Rigidbody? EndRope;
}
