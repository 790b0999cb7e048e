namespace Towline.Engine.Animation;

/// <summary>
/// Blends motions placed at thresholds along one float parameter: the two neighbours of the
/// parameter's value mix linearly; below the first or above the last, that motion plays alone.
/// </summary>
public sealed class BlendByParameter : Motion
{
    private readonly string _parameter;
    private readonly float[] _thresholds;
    private readonly Motion[] _motions;

    public BlendByParameter(string parameter, params (float Threshold, Motion Motion)[] points)
    {
        if (points.Length == 0) throw new ArgumentException($"A blend by '{parameter}' needs at least one motion.", nameof(points));
        _parameter = parameter;
        _thresholds = new float[points.Length];
        _motions = new Motion[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].Threshold <= points[i - 1].Threshold)
            {
                throw new ArgumentException($"Blend by '{parameter}': thresholds must rise, but {points[i].Threshold} follows {points[i - 1].Threshold}.", nameof(points));
            }
            _thresholds[i] = points[i].Threshold;
            _motions[i] = points[i].Motion;
        }
    }

    /// <summary>The first motion's length: the blended motions are meant to share one cycle.</summary>
    public override float Length => _motions[0].Length;

    public override int PosesNeeded
    {
        get
        {
            // Two of its own, held while each motion samples in turn.
            var nested = 0;
            for (var i = 0; i < _motions.Length; i++) nested = Math.Max(nested, _motions[i].PosesNeeded);
            return 2 + nested;
        }
    }

    public override void Sample(float time, Animator animator, Pose into)
    {
        var value = animator.GetFloat(_parameter);
        var last = _thresholds.Length - 1;
        if (value <= _thresholds[0]) { _motions[0].Sample(time, animator, into); return; }
        if (value >= _thresholds[last]) { _motions[last].Sample(time, animator, into); return; }

        var i = 0;
        while (value > _thresholds[i + 1]) i++;
        var t = (value - _thresholds[i]) / (_thresholds[i + 1] - _thresholds[i]);
        var a = animator.RentPose();
        var b = animator.RentPose();
        _motions[i].Sample(time, animator, a);
        _motions[i + 1].Sample(time, animator, b);
        into.Blend(a, b, t);
        animator.ReturnPoses(2);
    }
}
