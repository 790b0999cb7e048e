/*
 * Interpolates one property between two values: Setup stores the request, Begin fixes both ends
 * after the delay, and Apply writes each step.
 */
namespace Towline.Engine.Tweening;

/// <summary>A value of a target from where it is at the start to an end value.</summary>
internal sealed class PropertyTween<TTarget, TValue> : TweenCore
    where TTarget : class
    where TValue : struct
{
    private TweenProperty<TTarget, TValue> _property = null!;
    private TTarget _target = null!;
    private TValue _from;
    private TValue _to;
    private TValue _requestedEnd;

    internal void Setup(TTarget target, TweenProperty<TTarget, TValue> property, TValue end)
    {
        _target = target;
        _property = property;
        _requestedEnd = end;
    }

    protected override void Begin()
    {
        _from = _property.Get(_target);
        // An angle's end depends on where it starts, so it is settled only once _from is read.
        _to = _property.IsAngleInDegrees ? ValueMath.ShortestAngleTarget(_from, _requestedEnd) : _requestedEnd;
    }

    protected override void Apply(float progress) => _property.Set(_target, ValueMath.Lerp(_from, _to, progress));

    /// <summary>
    /// Needs Begin first: in a pooled instance _from may still hold an earlier tween's value.
    /// </summary>
    protected override void RestoreStart() => _property.Set(_target, _from);

    internal override void Clear()
    {
        base.Clear();
        _target = null!;
        _property = null!;
    }
}
