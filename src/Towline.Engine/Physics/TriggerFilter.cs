using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Towline.Engine.Physics;

/// <summary>
/// Narrow-phase hook: a pair with a trigger on either side is recorded as an overlap and gets no
/// contact; every other pair goes on to Jitter's own filter.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _inner;

    public TriggerFilter(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        _world = world;
        _inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = _world.ColliderOf(shapeA);
        var b = _world.ColliderOf(shapeB);
        if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
        {
            if (penetration >= 0) _world.RecordOverlap(a, b);
            return false;
        }
        return _inner is null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
