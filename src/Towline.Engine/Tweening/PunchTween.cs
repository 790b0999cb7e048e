using System.Numerics;

namespace Towline.Engine.Tweening;

/// <summary>
/// A damped vibration of a vector about its start. The motion is a row of half swings, the first
/// reaching start + punch, each following one smaller and the other way; swings to the far side are
/// scaled by the elasticity. It ends exactly at the start.
/// </summary>
internal sealed class PunchTween<TTarget> : TweenCore
    where TTarget : class
{
    private TweenProperty<TTarget, Vector3> _property = null!;
    private TTarget _target = null!;
    private Vector3 _from;
    private Vector3 _punch;
    private int _halfSwings;
    private float _elasticity;

    internal void Setup(TTarget target, TweenProperty<TTarget, Vector3> property, Vector3 punch, int vibrations, float elasticity)
    {
        if (vibrations < 0) throw new ArgumentOutOfRangeException(nameof(vibrations), vibrations, "Vibrations cannot be negative.");
        _target = target;
        _property = property;
        _punch = punch;
        _halfSwings = vibrations + 1;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override void Begin() => _from = _property.Get(_target);

    protected override void Apply(float progress)
    {
        if (progress >= 1f || progress <= 0f)
        {
            _property.Set(_target, _from);
            return;
        }
        var swings = progress * _halfSwings;
        var swing = (int)swings;
        var amplitude = (float)(_halfSwings - swing) / _halfSwings;
        if ((swing & 1) == 1) amplitude *= -_elasticity;
        var offset = _punch * (amplitude * MathF.Sin(MathF.PI * (swings - swing)));
        _property.Set(_target, _from + offset);
    }

    protected override void RestoreStart() => _property.Set(_target, _from);

    internal override void Clear()
    {
        base.Clear();
        _target = null!;
        _property = null!;
    }
}
