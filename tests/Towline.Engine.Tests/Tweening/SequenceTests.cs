/*
 * Checks when the steps of a tween sequence run, finish and call back. Each test builds its own
 * TweenStage, chains steps onto a sequence and then ticks the loop at 0.01 s a frame, so a time in
 * seconds becomes a frame count: 0.15 s is 15 frames. Values are read between ticks, on both sides
 * of a boundary where the exact frame matters. Steps must be added before the first tick, because
 * a sequence that has started refuses more.
 */
using System.Numerics;
using Towline.Engine.Tweening;

namespace Towline.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void ThreeStepsOfAFifteenth_RunOneAfterAnother_AndEndAtPointFourFive()
    {
        var stage = new TweenStage();
        var pivot = stage.Target;
        var done = 0;
        stage.Scene.Tweens.CreateSequence()
            .Append(pivot.PunchScale(new Vector3(0.5f), 0.15f, 0, 1f))
            .Append(pivot.LocalMoveTo(new Vector3(-0.25f, 0.2f, 1.5f), 0.15f))
            .Append(pivot.ScaleTo(0.1f, 0.15f))
            .OnComplete(() => done++);

        // Frame 15 is the end of the punch, so the scale is back at rest while the move has not
        // yet written anything.
        stage.Frames(15);
        Expect.Close(Vector3.One, pivot.LocalScale);
        Assert.Equal(Vector3.Zero, pivot.LocalPosition);
        stage.Frames(15);
        Expect.Close(new Vector3(-0.25f, 0.2f, 1.5f), pivot.LocalPosition);
        Expect.Close(Vector3.One, pivot.LocalScale);
        // Three steps of 0.15 s make 45 frames: the callback must still be silent at frame 44 and
        // fire at frame 45.
        stage.Frames(14);
        Assert.Equal(0, done);
        stage.Frames(1);
        Assert.Equal(1, done);
        Expect.Close(new Vector3(0.1f), pivot.LocalScale);
    }

    /// <summary>
    /// Join starts with the step appended before it, and the interval follows the longer of the
    /// two: 0.2 s + 0.1 s puts the callback at 0.3 s, frame 30. Insert takes a time from the
    /// sequence's start and leaves that end alone.
    /// </summary>
    [Fact]
    public void JoinInsertIntervalAndCallback_LandAtTheirTimes()
    {
        var stage = new TweenStage();
        var other = stage.Scene.CreateObject("other").Transform;
        var third = stage.Scene.CreateObject("third").Transform;
        var calledAt = -1L;
        stage.Scene.Tweens.CreateSequence()
            .Append(stage.Target.LocalMoveXTo(1f, 0.2f).SetEase(Ease.Linear))
            .Join(other.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear))
            .AppendInterval(0.1f)
            .AppendCallback(() => calledAt = stage.Scene.Clock.FrameCount)
            .Insert(0.05f, third.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear));

        stage.Frames(10);
        Assert.Equal(0.5f, stage.Target.LocalPosition.X, 3);
        Assert.Equal(1f, other.LocalPosition.X);
        // At 0.10 s the inserted step has run 0.05 s of its 0.1 s, hence one half.
        Assert.Equal(0.5f, third.LocalPosition.X, 3);
        stage.Frames(20);
        Assert.Equal(30, calledAt);
    }

    [Fact]
    public void KillingTheSequenceFromAStepCallback_StopsTheRest_AndANewSequenceRuns()
    {
        var stage = new TweenStage();
        var hand = stage.Target;
        Sequence current = default;
        var cycles = 0;
        var lateCallbacks = 0;
        void Cycle()
        {
            cycles++;
            // On the first call this handle is still empty; later it is the very sequence whose
            // step callback is running.
            current.Kill();
            hand.KillTweens();
            hand.LocalEulerAngles = Vector3.Zero;
            current = stage.Scene.Tweens.CreateSequence()
                .Append(hand.LocalRotateZTo(10f, 0.3f))
                .Append(hand.LocalRotateZTo(0f, 0.3f).OnComplete(Cycle))
                .Append(hand.LocalRotateZTo(45f, 0.3f).OnComplete(() => lateCallbacks++));
        }
        Cycle();

        // A cycle restarts after two steps, 60 frames. Cycle runs once by hand and again at about
        // frames 60, 120 and 180, which makes four, and the third step never gets its turn.
        stage.Frames(185);
        Assert.Equal(4, cycles);
        Assert.Equal(0, lateCallbacks);
        Assert.Equal(1, stage.Scene.Tweens.RunningCount);
    }

    [Fact]
    public void KilledSequence_NeverCallsBack_NorItsSteps()
    {
        var stage = new TweenStage();
        var calls = 0;
        var sequence = stage.Scene.Tweens.CreateSequence()
            .Append(stage.Target.LocalMoveXTo(1f, 0.1f).OnComplete(() => calls++))
            .Append(stage.Target.LocalMoveXTo(2f, 0.1f).OnComplete(() => calls++))
            .AppendCallback(() => calls++)
            .OnComplete(() => calls++);
        stage.Frames(5);
        sequence.Kill();
        stage.Frames(50);
        Assert.Equal(0, calls);
        Assert.False(sequence.IsActive);
        var x = stage.Target.LocalPosition.X;
        Assert.InRange(x, 0.01f, 0.99f);
    }

    [Fact]
    public void EmptyHandle_KillsNothing_AndAStartedSequenceRefusesNewSteps()
    {
        var stage = new TweenStage();
        default(Sequence).Kill();
        var sequence = stage.Scene.Tweens.CreateSequence().Append(stage.Target.ScaleTo(2f, 1f));
        stage.Frames(1);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(stage.Target.ScaleTo(1f, 1f)));
    }

    [Fact]
    public void StepWithADelay_WaitsInsideTheSequence()
    {
        var stage = new TweenStage();
        var pressedAt = -1L;
        var releasedAt = -1L;
        stage.Scene.Tweens.CreateSequence()
            .Append(stage.Target.LocalRotateZTo(60f, 0f))
            .Append(stage.Target.LocalRotateZTo(70f, 0.2f).OnComplete(() => pressedAt = stage.Scene.Clock.FrameCount))
            .Append(stage.Target.LocalRotateZTo(60f, 0.4f).SetDelay(1f).OnComplete(() => releasedAt = stage.Scene.Clock.FrameCount));
        stage.Frames(1);
        // The zero-length step snapped to 60 and the press has had its first hundredth of a second.
        Assert.InRange(stage.Target.LocalEulerAngles.Z, 60f, 61f);
        // The delay counts from the end of the previous step: 0.2 s + 1 s + 0.4 s puts the release
        // at frame 160.
        stage.Frames(170);
        Assert.Equal(20, pressedAt);
        Assert.Equal(160, releasedAt);
    }
}
