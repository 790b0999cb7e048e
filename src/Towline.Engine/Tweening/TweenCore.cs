using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;

namespace Towline.Engine.Tweening;

/// <summary>
/// One pooled tween: timing, loops, ease and completion. Subclasses say what a progress value does
/// to their target. A tween is alive from its start until it completes or is killed; every death
/// bumps <see cref="Generation"/>, which retires the handles given out for it.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Frame times are floats: a little slack keeps fifteen 0.02 s frames at 0.3 s.</summary>
    protected const double Slack = 1e-5;

    internal int Generation;
    internal bool IsAlive;
    internal bool IsPooled;
    internal TweenRunner Runner = null!;
    internal object? Target;
    internal SceneObject? Owner;
    internal SequenceCore? Parent;
    internal double SequenceStart;
    internal long CreatedFrame;

    internal float Delay;
    internal float Duration;
    internal int Loops;
    internal LoopMode LoopMode;
    internal Ease Ease;
    internal bool RealTime;
    internal Action? Completed;

    internal bool Started;
    internal double Elapsed;

    internal bool IsEndless => Loops < 0;

    /// <summary>Delay plus every loop: the time from start to completion.</summary>
    internal double Span => IsEndless ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool OwnerGone => Owner is { IsDestroyed: true };

    internal void Launch(TweenRunner runner, object? target, float duration, Ease ease, long frame)
    {
        if (duration < 0 || float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween cannot last a negative time.");
        Runner = runner;
        Target = target;
        Owner = target switch
        {
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            SceneObject o => o,
            _ => null,
        };
        Duration = duration;
        Ease = ease;
        CreatedFrame = frame;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Delay = 0;
        RealTime = false;
        Started = false;
        Elapsed = 0;
        Parent = null;
        SequenceStart = 0;
        IsAlive = true;
    }

    /// <summary>Moves the target to the state at <see cref="Elapsed"/>; true once the last loop has ended.</summary>
    internal virtual bool Evaluate()
    {
        if (Elapsed < Delay - Slack) return false;
        if (!Started)
        {
            Started = true;
            Begin();
        }
        var active = Elapsed - Delay;
        if (!IsEndless && active >= (double)Duration * Loops - Slack)
        {
            var endsAtStart = LoopMode == LoopMode.Yoyo && Loops % 2 == 0;
            Apply(endsAtStart ? 0f : 1f);
            return true;
        }
        if (Duration <= 0f)
        {
            Apply(1f);
            return false;
        }
        var loop = Math.Floor(active / Duration);
        var local = (float)Math.Clamp((active - loop * Duration) / Duration, 0, 1);
        if (LoopMode == LoopMode.Yoyo && ((long)loop & 1) == 1) local = 1f - local;
        Apply(Easing.Evaluate(Ease, local));
        return false;
    }

    /// <summary>Stops without completing: no callback runs.</summary>
    internal void Kill()
    {
        if (!IsAlive) return;
        IsAlive = false;
        Generation++;
        OnKilled();
    }

    /// <summary>Puts the target back where the tween found it, then stops it without a callback.</summary>
    internal void Rewind()
    {
        if (!IsAlive) return;
        RestoreIfBegun();
        Kill();
    }

    internal void RestoreIfBegun()
    {
        if (Started) RestoreStart();
    }

    /// <summary>Completion: the tween is dead before its callback runs, so the callback may kill or start anything.</summary>
    internal void Finish()
    {
        IsAlive = false;
        Generation++;
        var completed = Completed;
        if (completed is null) return;
        try
        {
            completed();
        }
        catch (Exception e)
        {
            Log.Error($"Tween completion callback on '{Target}': {e}");
        }
    }

    /// <summary>Back to the pool: drop every reference so nothing is kept alive.</summary>
    internal virtual void Clear()
    {
        Target = null;
        Owner = null;
        Parent = null;
        Completed = null;
        Runner = null!;
    }

    /// <summary>The tween's first moment after its delay: read the start value.</summary>
    protected abstract void Begin();

    /// <summary>Shaped progress: 0 is the start, 1 the end (overshooting eases go beyond).</summary>
    protected abstract void Apply(float progress);

    /// <summary>Write the start value back (only called once the tween has begun).</summary>
    protected abstract void RestoreStart();

    protected virtual void OnKilled() { }
}
