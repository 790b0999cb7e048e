using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object. While <see cref="Emitting"/>, it lays a point whenever the
/// object has moved <see cref="MinPointDistance"/> since the last one; points older than
/// <see cref="Time"/> seconds of game time are dropped, whether or not it still emits. The host
/// draws a strip <see cref="Width"/> wide through the points, oldest first: turned to the camera, or
/// lying flat (<see cref="LiesFlat"/>) like a wake on water, spreading to <see cref="WidthGrowth"/> times
/// its width as its points age.
/// </summary>
public sealed class TrailRenderer : Component
{
    // At most one point a frame: room for Time seconds at this rate is made with the object, not in play.
    // (capped: a very long trail grows as before).
    private const float PointsPerSecondAhead = 120;
    private const int MostPointsAhead = 1024;

    private TrailPoint[] _points = new TrailPoint[32];
    private int _first;
    private int _count;

    public bool Emitting = true;

    /// <summary>Seconds a point lives.</summary>
    public float Time = 0.4f;

    public float Width = 0.15f;

    /// <summary>How many times wider the strip is at its oldest end than where it is laid.</summary>
    public float WidthGrowth = 1f;

    /// <summary>The strip lies in the horizontal plane instead of turning to face the camera, coloured at its edges and clear along its middle, like a wake.</summary>
    public bool LiesFlat;

    /// <summary>No point is laid while the object is higher than this (world y): a wake stays on the water.</summary>
    public float MaxHeight = float.PositiveInfinity;

    public Vector4 Color = Rgba.White;
    public float MinPointDistance = 0.1f;

    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail holds {_count} points.");
        return _points[(_first + index) % _points.Length];
    }

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Drops expired points and, while emitting, lays one at the object's position.</summary>
    public void Sample(double now)
    {
        while (_count > 0 && now - _points[_first].Time > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (position.Y > MaxHeight) return;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1).Position, position) < MinPointDistance * MinPointDistance) return;
        if (_count == _points.Length) Grow();
        _points[(_first + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }

    protected internal override void OnCreated()
    {
        var room = (int)Math.Min(MathF.Ceiling(Time * PointsPerSecondAhead), MostPointsAhead);
        if (room > _points.Length && _count == 0) _points = new TrailPoint[room];
    }

    protected internal override void OnEnabled() => Scene!.Registry<TrailRenderer>().Add(this);

    protected internal override void OnDisabled()
    {
        Scene!.Registry<TrailRenderer>().Remove(this);
        Clear();
    }

    protected internal override void OnLateFrame() => Sample(Clock.Time);

    private void Grow()
    {
        var bigger = new TrailPoint[_points.Length * 2];
        for (var i = 0; i < _count; i++) bigger[i] = _points[(_first + i) % _points.Length];
        _points = bigger;
        _first = 0;
    }
}
