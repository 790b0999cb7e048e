namespace Towline.Engine.Tweening;

/// <summary>
/// A handle to a running tween, for setting it up fluently right after it starts
/// (<c>t.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>) and for killing it later.
/// Tweens are pooled: once a tween has completed or been killed its handles go stale, so an old
/// handle never touches a newer tween. <see cref="Kill"/> on a stale or empty handle does nothing;
/// setting up a stale handle is a mistake and throws.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>True while the tween runs (or waits out its delay); false once completed or killed.</summary>
    public bool IsActive => _core is not null && _core.Generation == _generation;

    /// <summary>The shape of the progress; tweens start with <see cref="Ease.Default"/>, punches with Linear.</summary>
    public Tween SetEase(Ease ease)
    {
        Live().Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting (once, not before every loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay cannot be negative.");
        Unplaced().Delay = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (1 = once).</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "A tween plays at least once; use LoopForever for no end.");
        return Loop(count, mode);
    }

    /// <summary>Repeats without end; it stops only when killed.</summary>
    public Tween LoopForever(LoopMode mode = LoopMode.Restart) => Loop(-1, mode);

    /// <summary>
    /// Runs once, at the tween update of the frame in which the last loop ends (never inside the call
    /// that started the tween), and never after a kill. The tween is already finished when it runs, so
    /// it may kill, rewind or start anything. Replaces an earlier callback.
    /// </summary>
    public Tween OnComplete(Action callback)
    {
        Live().Completed = callback;
        return this;
    }

    /// <summary>Advances on unscaled (real) time, so it runs on while the game is paused.</summary>
    public Tween UseRealTime()
    {
        Live().RealTime = true;
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it and without its callback.</summary>
    public void Kill()
    {
        if (IsActive) _core!.Kill();
    }

    /// <summary>Puts the target back where the tween found it (nothing, while still in its delay) and stops it.</summary>
    public void Rewind()
    {
        if (IsActive) _core!.Rewind();
    }

    public bool Equals(Tween other) => _core == other._core && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    internal TweenCore Live()
    {
        if (!IsActive) throw new InvalidOperationException("This tween has already completed or been killed.");
        return _core!;
    }

    /// <summary>Timing of a step is fixed once it is placed, since the sequence laid out its timeline by it.</summary>
    private TweenCore Unplaced()
    {
        var core = Live();
        if (core.Parent is not null) throw new InvalidOperationException("Set a step's delay and loops before adding it to its sequence.");
        return core;
    }

    private Tween Loop(int count, LoopMode mode)
    {
        var core = Unplaced();
        if (core is SequenceCore) throw new InvalidOperationException("Sequences do not loop; loop their steps instead.");
        core.Loops = count;
        core.LoopMode = mode;
        return this;
    }
}
