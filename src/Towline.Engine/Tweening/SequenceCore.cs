namespace Towline.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline. Each step is driven to its own local time in order of start, so a
/// step that begins where another ends starts from the value that one left. Steps that complete call
/// back as they do alone; a callback that kills the sequence stops it at once.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<TweenCore> _steps = new();
    private double _lastStart;
    private double _end;

    internal void Setup()
    {
        _steps.Clear();
        _lastStart = 0;
        _end = 0;
    }

    internal double End => _end;

    internal void Place(TweenCore step, double at)
    {
        if (Started || Elapsed > 0) throw new InvalidOperationException("A sequence cannot take new steps once it has started.");
        if (!step.IsAlive) throw new InvalidOperationException("A finished or killed tween cannot join a sequence.");
        if (step.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (step == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (step.Runner != Runner) throw new InvalidOperationException("The tween belongs to another scene's runner.");
        if (step.IsEndless) throw new InvalidOperationException("An endless tween cannot be a step of a sequence.");
        if (step.Started || step.Elapsed > 0) throw new InvalidOperationException("The tween has already started on its own.");
        if (at < 0 || double.IsNaN(at)) throw new ArgumentOutOfRangeException(nameof(at), at, "A step cannot start before its sequence.");

        step.Parent = this;
        step.SequenceStart = at;
        // Keep steps ordered by start; equal starts keep the order they were added in.
        var index = _steps.Count;
        while (index > 0 && _steps[index - 1].SequenceStart > at) index--;
        _steps.Insert(index, step);
        _lastStart = at;
        _end = Math.Max(_end, at + step.Span);
        Duration = (float)_end;
    }

    internal double LastStart => _lastStart;

    internal void Extend(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval cannot be negative.");
        _end += seconds;
        Duration = (float)_end;
    }

    internal override bool Evaluate()
    {
        if (Elapsed < Delay - Slack) return false;
        Started = true;
        var time = Elapsed - Delay;
        var generation = Generation;
        var pending = false;
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            var local = time - step.SequenceStart;
            if (local < -Slack)
            {
                pending = true;
                break;
            }
            if (!step.IsAlive) continue;
            if (step.OwnerGone)
            {
                step.Kill();
                continue;
            }
            step.Elapsed = Math.Clamp(local, 0, step.Span);
            if (step.Evaluate())
            {
                step.Finish();
                if (Generation != generation) return false;
            }
            else
            {
                pending = true;
            }
        }
        return !pending && time >= _end - Slack;
    }

    /// <summary>Kills or rewinds the steps that drive <paramref name="target"/>; the sequence runs on.</summary>
    internal int StopStepsOf(object target, bool rewind)
    {
        var count = 0;
        for (var i = _steps.Count - 1; i >= 0; i--)
        {
            var step = _steps[i];
            if (!step.IsAlive) continue;
            if (step.Target == target)
            {
                if (rewind) step.Rewind();
                else step.Kill();
                count++;
            }
            else if (step is SequenceCore inner)
            {
                count += inner.StopStepsOf(target, rewind);
            }
        }
        return count;
    }

    protected override void Begin() { }

    protected override void Apply(float progress) { }

    /// <summary>Latest steps first (finished ones too), so the earliest start value is the one that stays.</summary>
    protected override void RestoreStart()
    {
        for (var i = _steps.Count - 1; i >= 0; i--) _steps[i].RestoreIfBegun();
    }

    protected override void OnKilled()
    {
        for (var i = 0; i < _steps.Count; i++) _steps[i].Kill();
    }

    internal override void Clear()
    {
        for (var i = 0; i < _steps.Count; i++) Runner.Recycle(_steps[i]);
        _steps.Clear();
        base.Clear();
    }
}
