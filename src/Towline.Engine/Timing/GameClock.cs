namespace Towline.Engine.Timing;

/// <summary>
/// Game time for one scene: scaled frame time, the fixed physics step, time scale and unscaled time.
/// Inside a fixed step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameClock
{
    /// <summary>The fixed physics step in seconds of game time.</summary>
    public const float FixedDelta = 0.02f;

    /// <summary>A slow frame counts at most this long, so fixed steps cannot spiral.</summary>
    public const float MaxDelta = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>0 pauses game time, fixed steps and game-time tweens; unscaled time runs on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Seconds of scaled time this update: the frame's, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDelta : FrameDelta;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame (clamped to <see cref="MaxDelta"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the clock started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxDelta);
        FrameDelta = UnscaledDeltaTime * _timeScale;
        Time += FrameDelta;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
    }
}
