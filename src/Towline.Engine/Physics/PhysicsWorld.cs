using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

/// <summary>
/// The scene's rigid-body world on Jitter2, stepped at the fixed step by the frame loop: code-moved
/// transforms are pushed to bodies before each step, body poses written back after it, and trigger
/// and collision moments delivered after that. Single-threaded and deterministic across runs.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The world lives as long as its scene; Jitter's unmanaged buffers free themselves when collected.")]
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    private readonly GameScene _scene;
    private readonly World _world;
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly JointedPairFilter _jointedPairs = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private int _nextColliderId;

    internal PhysicsWorld(GameScene scene)
    {
        _scene = scene;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Gravity is ours: applied exactly in the step it is on (Jitter's own comes a step late).
            Gravity = JVector.Zero,
        };
        _world.NarrowPhaseFilter = new TriggerFilter(this, _world.NarrowPhaseFilter);
        _world.BroadPhaseFilter = _jointedPairs;
        _rayFilter = RayPasses;
    }

    internal GameScene Scene => _scene;

    /// <summary>Acceleration of bodies that use gravity, in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public static int LayerMaskOf(int layer) => 1 << layer;

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray, closer than <paramref name="maxDistance"/>.
    /// A ray that starts inside a collider hits it at distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwners.GetValueOrDefault(shape.ShapeId);

    private bool RayPasses(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        if (!_rayHitsTriggers && collider.IsTrigger) return false;
        return (_rayMask & (1 << collider.SceneObject.Layer)) != 0;
    }
}
