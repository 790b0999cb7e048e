using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>The rope drawn between a pivot on the vehicle and one on the character.</summary>
public class RopeFollow : Component
{
    public Transform? FollowTarget;
    public Transform? LookAtTarget;
}
