/*
 * Turns waypoints into a polyline with running distances, then places the target by distance
 * travelled, which keeps the speed even however unequal the segments are. Setup only stores the
 * request; Begin reads the start position and builds the points, and Apply looks up a position in
 * them. Setup must come before each Begin, because Begin inserts the start into the waypoint list
 * that Setup refills.
 */
using System.Numerics;

namespace Towline.Engine.Tweening;

/// <summary>
/// A vector moved from where it is through waypoints at an even speed: along straight segments, or
/// along a Catmull-Rom curve sampled <c>resolution</c> times per segment. The buffers are reused by the pool.
/// </summary>
internal sealed class PathTween<TTarget> : TweenCore
    where TTarget : class
{
    private readonly List<Vector3> _waypoints = new();
    private readonly List<Vector3> _points = new();
    private readonly List<float> _distances = new();
    private TweenProperty<TTarget, Vector3> _property = null!;
    private TTarget _target = null!;
    private PathKind _kind;
    private int _resolution;
    private Vector3 _from;

    internal void Setup(TTarget target, TweenProperty<TTarget, Vector3> property, ReadOnlySpan<Vector3> waypoints, PathKind kind, int resolution)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A path needs at least one sample per segment.");
        _target = target;
        _property = property;
        _kind = kind;
        _resolution = resolution;
        _waypoints.Clear();
        foreach (var w in waypoints) _waypoints.Add(w);
    }

    protected override void Begin()
    {
        _from = _property.Get(_target);
        // With the start in front, even a single waypoint gives two points, so Apply has a segment
        // to search.
        _waypoints.Insert(0, _from);
        _points.Clear();
        if (_kind == PathKind.Linear) _points.AddRange(_waypoints);
        else SampleCurve();
        _distances.Clear();
        var total = 0f;
        _distances.Add(0f);
        for (var i = 1; i < _points.Count; i++)
        {
            total += Vector3.Distance(_points[i - 1], _points[i]);
            _distances.Add(total);
        }
    }

    protected override void Apply(float progress)
    {
        var last = _points.Count - 1;
        var total = _distances[last];
        // Overshooting eases stop at the last point, and a path of zero length goes straight
        // there, avoiding a division by zero.
        if (progress >= 1f || total <= 0f)
        {
            _property.Set(_target, _points[last]);
            return;
        }
        var distance = Math.Max(progress, 0f) * total;
        var lo = 0;
        var hi = last;
        // Halves the range until lo and hi are neighbours around the distance. With distances 0,
        // 3, 7 and progress 0.5, 3.5 falls in the second segment at t = 0.5 / 4 = 0.125.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var length = _distances[hi] - _distances[lo];
        var t = length > 0f ? (distance - _distances[lo]) / length : 1f;
        _property.Set(_target, Vector3.Lerp(_points[lo], _points[hi], t));
    }

    protected override void RestoreStart() => _property.Set(_target, _from);

    internal override void Clear()
    {
        base.Clear();
        // Drops the references so an idle tween does not keep its target alive.
        _target = null!;
        _property = null!;
    }

    private void SampleCurve()
    {
        var c = _waypoints;
        var last = c.Count - 1;
        for (var i = 0; i < last; i++)
        {
            // The ends get mirrored neighbours so the curve leaves the first point and reaches the last one straight.
            var p0 = i > 0 ? c[i - 1] : 2f * c[0] - c[1];
            var p3 = i + 2 <= last ? c[i + 2] : 2f * c[last] - c[last - 1];
            // Stops short of t = 1, since the next segment's first sample is that same point; the
            // final waypoint is added after the loop. Two segments at resolution 10 give 21
            // points.
            for (var s = 0; s < _resolution; s++) _points.Add(CatmullRom(p0, c[i], c[i + 1], p3, (float)s / _resolution));
        }
        _points.Add(c[last]);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        // Gives p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the slopes, (p2 - p0) / 2 at p1,
        // so adjoining segments meet without a kink.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
