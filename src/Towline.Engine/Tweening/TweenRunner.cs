using System.Numerics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tweening;

/// <summary>
/// Every running tween of a scene, advanced once a frame at the frame loop's tween step: game-time
/// tweens by the scaled frame time (time scale 0 stops them), real-time tweens by the unscaled one.
/// A tween started during a frame counts its time from the next update. Tween objects are pooled, so
/// running tweens allocate nothing. Completion callbacks run inside <c>Advance</c>; they may start,
/// kill or rewind any tween, their own included.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<TweenCore> _active = new();
    private readonly Dictionary<Type, TweenPool> _pools = new();

    internal TweenRunner(GameClock clock) => _clock = clock;

    /// <summary>Tweens and sequences that run on their own (steps of sequences not counted).</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                if (_active[i].IsAlive && _active[i].Parent is null) count++;
            }
            return count;
        }
    }

    /// <summary>The runner of the scene <paramref name="transform"/> lives in.</summary>
    public static TweenRunner Of(Transform transform) =>
        transform.SceneObject.Scene?.Tweens
        ?? throw new InvalidOperationException($"'{transform.SceneObject.Name}' is not in a scene, so nothing would run its tweens.");

    /// <summary>Tweens <paramref name="property"/> of <paramref name="target"/> from its current value to <paramref name="end"/>.</summary>
    public Tween To<TTarget, TValue>(TTarget target, TweenProperty<TTarget, TValue> property, TValue end, float duration)
        where TTarget : class
        where TValue : struct
    {
        var tween = Rent<PropertyTween<TTarget, TValue>>();
        tween.Setup(target, property, end);
        return Start(tween, target, duration, Ease.Default);
    }

    /// <summary>
    /// A float read and written by the given functions. Builds a property per call; for a tween started
    /// often, keep a <see cref="TweenProperty{TTarget, TValue}"/> in a static field and use the other overload.
    /// </summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, float> get, Action<TTarget, float> set, float end, float duration)
        where TTarget : class =>
        To(target, new TweenProperty<TTarget, float>(get, set), end, duration);

    /// <summary>
    /// A damped vibration about the current value: first out to value + <paramref name="punch"/>, then
    /// <paramref name="vibrations"/> smaller swings, those to the far side scaled by <paramref name="elasticity"/>
    /// (0..1); ends exactly at the start. Linear unless an ease is set.
    /// </summary>
    public Tween Punch<TTarget>(TTarget target, TweenProperty<TTarget, Vector3> property, Vector3 punch, float duration, int vibrations, float elasticity)
        where TTarget : class
    {
        var tween = Rent<PunchTween<TTarget>>();
        tween.Setup(target, property, punch, vibrations, elasticity);
        return Start(tween, target, duration, Ease.Linear);
    }

    /// <summary>
    /// From the current value through each waypoint in order at an even speed. <paramref name="resolution"/>
    /// is the number of samples per curve segment (Catmull-Rom only).
    /// </summary>
    public Tween Path<TTarget>(TTarget target, TweenProperty<TTarget, Vector3> property, ReadOnlySpan<Vector3> waypoints, float duration, PathKind kind = PathKind.Linear, int resolution = 10)
        where TTarget : class
    {
        var tween = Rent<PathTween<TTarget>>();
        tween.Setup(target, property, waypoints, kind, resolution);
        return Start(tween, target, duration, Ease.Default);
    }

    /// <summary>An empty sequence; add its steps now, it starts by itself at the next update.</summary>
    public Sequence CreateSequence()
    {
        var sequence = Rent<SequenceCore>();
        sequence.Setup();
        Start(sequence, null, 0f, Ease.Linear);
        return new Sequence(sequence);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (steps inside sequences too) without completing it.</summary>
    public int KillAll(object target) => StopAll(target, rewind: false);

    /// <summary>
    /// Puts every tween of <paramref name="target"/> back to its start, delays included (one still in its
    /// delay has changed nothing), and stops it without a callback.
    /// </summary>
    public int RewindAll(object target) => StopAll(target, rewind: true);

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        var frame = _clock.FrameCount;
        // Tweens started by callbacks below land past this count and wait for the next update.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (!tween.IsAlive || tween.Parent is not null || tween.CreatedFrame == frame) continue;
            if (tween.OwnerGone)
            {
                tween.Kill();
                continue;
            }
            tween.Elapsed += tween.RealTime ? unscaledDelta : scaledDelta;
            if (tween.Evaluate()) tween.Finish();
        }
        Compact();
    }

    internal CallbackTween StartCallback(Action callback)
    {
        var marker = Rent<CallbackTween>();
        Start(marker, null, 0f, Ease.Linear);
        marker.Completed = callback;
        return marker;
    }

    /// <summary>Back to the pool, once: a sequence returns its steps, which may still sit in the active list.</summary>
    internal void Recycle(TweenCore tween)
    {
        if (tween.IsPooled) return;
        tween.IsPooled = true;
        tween.Kill();
        tween.Clear();
        // Every tween was rented, so its kind's pool is there and has room: a tween ending in play adds nothing.
        _pools[tween.GetType()].Free.Push(tween);
    }

    private T Rent<T>() where T : TweenCore, new()
    {
        if (!_pools.TryGetValue(typeof(T), out var pool))
        {
            pool = new TweenPool();
            _pools.Add(typeof(T), pool);
        }
        if (pool.Free.Count == 0)
        {
            // The pool gets room for every tween of its kind as they are made (which allocates anyway), so
            // that handing them back later never grows it.
            pool.Free.EnsureCapacity(++pool.Made);
            return new T();
        }
        var tween = (T)pool.Free.Pop();
        tween.IsPooled = false;
        return tween;
    }

    private Tween Start(TweenCore tween, object? target, float duration, Ease ease)
    {
        tween.Launch(this, target, duration, ease, _clock.FrameCount);
        _active.Add(tween);
        return new Tween(tween);
    }

    private int StopAll(object target, bool rewind)
    {
        var count = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (!tween.IsAlive || tween.Parent is not null) continue;
            if (tween.Target == target)
            {
                if (rewind) tween.Rewind();
                else tween.Kill();
                count++;
            }
            else if (tween is SequenceCore sequence)
            {
                count += sequence.StopStepsOf(target, rewind);
            }
        }
        return count;
    }

    /// <summary>Drops dead tweens and steps taken over by sequences, keeping the order of the rest.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (tween.Parent is not null || tween.IsPooled) continue;
            if (!tween.IsAlive)
            {
                Recycle(tween);
                continue;
            }
            _active[write++] = tween;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private sealed class TweenPool
    {
        public readonly Stack<TweenCore> Free = new();
        public int Made;
    }
}
