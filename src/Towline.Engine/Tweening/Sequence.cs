namespace Towline.Engine.Tweening;

/// <summary>
/// A handle to a sequence: steps laid on one timeline, built right after
/// <see cref="TweenRunner.CreateSequence"/> and started by itself at the next tween update.
/// Killing it kills every step without a callback. The empty handle (<c>default</c>) is safe to kill.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(SequenceCore core) => _handle = new Tween(core);

    public bool IsActive => _handle.IsActive;

    /// <summary>Places the tween after everything already in the sequence.</summary>
    public Sequence Append(Tween step)
    {
        var core = Core();
        core.Place(step.Live(), core.End);
        return this;
    }

    /// <summary>Places the tween at the start of the step added last, so both run together.</summary>
    public Sequence Join(Tween step)
    {
        var core = Core();
        core.Place(step.Live(), core.LastStart);
        return this;
    }

    /// <summary>Places the tween at <paramref name="seconds"/> from the sequence's start.</summary>
    public Sequence Insert(float seconds, Tween step)
    {
        Core().Place(step.Live(), seconds);
        return this;
    }

    /// <summary>Leaves this many seconds empty after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Core().Extend(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var core = Core();
        var marker = core.Runner.StartCallback(callback);
        core.Place(marker, core.End);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _handle.OnComplete(callback);
        return this;
    }

    /// <summary>The whole sequence runs on unscaled time; its steps follow the sequence's clock, not their own.</summary>
    public Sequence UseRealTime()
    {
        _handle.UseRealTime();
        return this;
    }

    public void Kill() => _handle.Kill();

    /// <summary>Puts every started step's target back where the sequence found it, and stops it.</summary>
    public void Rewind() => _handle.Rewind();

    /// <summary>The sequence as a tween, to be a step of another sequence.</summary>
    public Tween AsTween() => _handle;

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    public bool Equals(Sequence other) => _handle.Equals(other._handle);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _handle.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private SequenceCore Core() => (SequenceCore)_handle.Live();
}
