using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;

namespace Towline.Engine.Timing;

/// <summary>
/// One frame of the game, in a fixed order: input, fixed steps, first frames and clicks,
/// frames, waits and tweens, animation, late frames, deferred destruction. Each phase is timed
/// into <see cref="Phases"/>.
/// </summary>
public sealed class FrameLoop
{
    private readonly GameScene _scene;
    private float _accumulator;

    public FrameLoop(GameScene scene, PreferenceStore? preferences = null)
    {
        _scene = scene;
        Preferences = preferences;
        scene.Waits.MakeCurrent();
    }

    public GameScene Scene => _scene;
    public PreferenceStore? Preferences { get; }

    /// <summary>How long each phase of the frames so far took.</summary>
    public PhaseTimes<FramePhase> Phases { get; } = new();

    public void Tick(float realDeltaSeconds)
    {
        var clock = _scene.Clock;
        _scene.Waits.MakeCurrent();
        clock.BeginFrame(realDeltaSeconds);
        var phases = Phases;

        phases.Begin(FramePhase.Input);
        _scene.Pointer.Latch();
        _scene.Keyboard.Latch();
        _scene.Gamepad.Latch();
        _scene.RunFirstFrames();

        phases.Next(FramePhase.FixedSteps);
        RunFixedSteps(clock);

        phases.Next(FramePhase.Frames);
        _scene.RunFirstFrames();
        _scene.Interface.DispatchClicks();
        _scene.RunFrames();

        phases.Next(FramePhase.WaitsAndTweens);
        _scene.Waits.ResumeDue();
        _scene.Tweens.Advance(clock.FrameDelta, clock.UnscaledDeltaTime);

        phases.Next(FramePhase.Animation);
        _scene.Animation.Evaluate(clock.FrameDelta);

        phases.Next(FramePhase.LateFrames);
        _scene.RunLateFrames();

        phases.Next(FramePhase.Destruction);
        _scene.FlushDeferredDestruction();
        Preferences?.CommitIfChanged();
        phases.End();
    }

    private void RunFixedSteps(GameClock clock)
    {
        _accumulator += clock.FrameDelta;
        var steps = 0;
        const int maxSteps = (int)(GameClock.MaxDelta / GameClock.FixedDelta);
        // A tiny tolerance so that 0.02 s frames give exactly one step despite float rounding.
        while (_accumulator >= GameClock.FixedDelta - 1e-6f && steps < maxSteps)
        {
            _accumulator -= GameClock.FixedDelta;
            clock.BeginFixedStep();
            _scene.RunPhysicsSteps();
            _scene.Physics.Step(GameClock.FixedDelta);
            _scene.Physics.DispatchContacts();
            clock.EndFixedStep();
            steps++;
        }
        if (steps == maxSteps && _accumulator > GameClock.FixedDelta) _accumulator = GameClock.FixedDelta;
        if (_accumulator < 0) _accumulator = 0;
    }
}
