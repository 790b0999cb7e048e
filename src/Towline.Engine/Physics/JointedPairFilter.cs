/*
 * Keeps a count of joints per body pair and rejects shape pairs whose bodies have one. The world
 * adds a pair when it builds a joint and removes it when it tears the joint down.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Towline.Engine.Physics;

/// <summary>Broad-phase hook: bodies tied by a joint never collide with each other.</summary>
internal sealed class JointedPairFilter : IBroadPhaseFilter
{
    private readonly Dictionary<(ulong, ulong), int> _pairs = new();

    public int Count => _pairs.Count;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_pairs.Count == 0) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return !Contains(a.RigidBody.RigidBodyId, b.RigidBody.RigidBodyId);
    }

    public bool Contains(ulong a, ulong b) => _pairs.ContainsKey(Key(a, b));

    public void Add(ulong a, ulong b)
    {
        var key = Key(a, b);
        // Two joints on one pair count 2, so taking one away leaves the pair filtered.
        _pairs[key] = _pairs.GetValueOrDefault(key) + 1;
    }

    public void Remove(ulong a, ulong b)
    {
        var key = Key(a, b);
        if (!_pairs.TryGetValue(key, out var count)) return;
        if (count <= 1) _pairs.Remove(key);
        else _pairs[key] = count - 1;
    }

    /// <summary>
    /// Smaller id first, so (7, 3) and (3, 7) share one entry.
    /// </summary>
    private static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
