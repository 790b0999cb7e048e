/*
 * Checks what stopping a tween does to its value, its callback and its neighbours, whether it is
 * stopped by a kill, a rewind, a destroyed object or a throwing callback. Tweens are pooled, so
 * several tests start new ones after a stop to show that old handles and recycled steps do not
 * interfere. Each test ticks a fresh TweenStage at 0.01 s a frame. A kill leaves the value where
 * it was, while a rewind puts back the value the tween started from.
 */
using System.Numerics;
using Towline.Engine.Tweening;

namespace Towline.Engine.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void KillInsideOwnCompletionCallback_IsSafe_AndATweenStartedThereRuns()
    {
        var stage = new TweenStage();
        var hand = stage.Target;
        // Assigned before the lambda is built because the callback refers to the handle of its own
        // tween.
        Tween first = default;
        var restarted = false;
        first = hand.LocalMoveXTo(1f, 0.1f).OnComplete(() =>
        {
            first.Kill();
            hand.KillTweens();
            hand.LocalMoveXTo(-1f, 0.1f).OnComplete(() => restarted = true);
        });

        stage.Frames(10);
        // The replacement was started during this tick but has not moved yet, so X is exactly the
        // first target. It then takes ten ticks of its own.
        Assert.Equal(1f, hand.LocalPosition.X);
        stage.Frames(10);
        Assert.True(restarted);
        Assert.Equal(-1f, hand.LocalPosition.X);
    }

    [Fact]
    public void KilledTween_NeverCallsBack_EvenWhenKilledByAnEarlierCallbackOfTheSameFrame()
    {
        var stage = new TweenStage();
        var victim = stage.Scene.CreateObject("victim").Transform;
        var calls = new List<string>();
        // Both end in the same frame; the killer started first, so its callback runs first.
        stage.Target.ScaleTo(2f, 0.1f).OnComplete(() =>
        {
            calls.Add("killer");
            victim.KillTweens();
        });
        victim.ScaleTo(2f, 0.1f).OnComplete(() => calls.Add("victim"));
        // Runs on the same object as the killer's scale tween; killing it by handle stops this one
        // alone, and the scale tween still completes.
        var killedEarly = stage.Target.LocalMoveXTo(1f, 0.1f).OnComplete(() => calls.Add("killed early"));
        stage.Frames(3);
        killedEarly.Kill();

        stage.Frames(20);
        Assert.Equal(new[] { "killer" }, calls);
        // Killed after 3 of 10 frames, the move stays partway instead of jumping to either end.
        Assert.InRange(stage.Target.LocalPosition.X, 0.01f, 0.99f);
    }

    [Fact]
    public void RewindOfARunningPunch_RestoresTheRestingScale_AndTheNextPunchStartsFromIt()
    {
        var stage = new TweenStage();
        var label = stage.Target;
        var firstDone = false;
        label.PunchScale(new Vector3(0.2f), 0.3f, 10, 1f).OnComplete(() => firstDone = true);
        // 0.07 s into a 0.3 s punch the scale is off its resting value, so the rewind has
        // something to undo.
        stage.Frames(7);
        Assert.NotEqual(Vector3.One, label.LocalScale);

        Assert.Equal(1, label.RewindTweens());
        Assert.Equal(Vector3.One, label.LocalScale);
        label.PunchScale(new Vector3(0.2f), 0.3f, 10, 1f);
        var highest = 0f;
        for (var i = 0; i < 40; i++)
        {
            stage.Frames(1);
            highest = MathF.Max(highest, label.LocalScale.X);
        }

        Assert.False(firstDone);
        Assert.Equal(Vector3.One, label.LocalScale);
        // A punch of 0.2 from scale 1 peaks just under 1.2. Starting from a leftover scale would
        // shift the peak and the final resting value.
        Assert.InRange(highest, 1.15f, 1.2001f);
    }

    [Fact]
    public void RewindDuringTheDelay_ChangesNothing_AndStopsTheTween()
    {
        var stage = new TweenStage();
        stage.Target.LocalPosition = new Vector3(3, 0, 0);
        stage.Target.LocalMoveXTo(9f, 0.2f).SetDelay(0.5f);
        stage.Frames(20);
        stage.Target.LocalPosition = new Vector3(4, 0, 0);
        // The start value is read only when the delay ends, so there is nothing to restore yet. X
        // keeps the 4 written during the delay and does not return to the 3 it had when the tween
        // was created.
        stage.Target.RewindTweens();
        stage.Frames(100);
        Assert.Equal(4f, stage.Target.LocalPosition.X);
    }

    [Fact]
    public void RewindOfASequence_PutsEveryStepBackInReverse_FinishedStepsToo()
    {
        var stage = new TweenStage();
        var sequence = stage.Scene.Tweens.CreateSequence()
            .Append(stage.Target.ScaleTo(0f, 0.1f))
            .Append(stage.Target.LocalMoveTo(new Vector3(5, 5, 5), 0.1f));
        // At 0.15 s the scale step has finished at 0 and the move is under way; the rewind must
        // undo both.
        stage.Frames(15);
        sequence.Rewind();
        Assert.Equal(Vector3.One, stage.Target.LocalScale);
        Assert.Equal(Vector3.Zero, stage.Target.LocalPosition);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void StaleHandle_OfAPooledTween_NeverTouchesTheTweenThatReusesIt()
    {
        var stage = new TweenStage();
        var old = stage.Target.LocalMoveXTo(1f, 0.05f);
        stage.Frames(10);
        Assert.False(old.IsActive);

        // May reuse the pooled tween that the old handle once referred to. A stale handle's Kill
        // is ignored, whereas configuring through it throws.
        var fresh = stage.Target.LocalMoveXTo(2f, 0.1f);
        old.Kill();
        Assert.Throws<InvalidOperationException>(() => old.SetEase(Ease.Linear));
        stage.Frames(10);
        Assert.True(fresh != old);
        Assert.Equal(2f, stage.Target.LocalPosition.X);
    }

    [Fact]
    public void SequenceKilledBeforeItsFirstUpdate_ReturnsEachStepToThePoolOnce()
    {
        var stage = new TweenStage();
        stage.Scene.Tweens.CreateSequence()
            .Append(stage.Target.LocalMoveXTo(1f, 0.1f))
            .Append(stage.Target.LocalMoveXTo(2f, 0.1f))
            .Kill();
        stage.Frames(1);

        // If a killed step went back to the pool twice, two movers would be given the same tween
        // and one would miss its target. Four movers outnumber the two recycled steps, and each
        // has its own target so a mix-up shows.
        var movers = new List<Towline.Engine.Scene.Transform>();
        for (var i = 0; i < 4; i++)
        {
            var mover = stage.Scene.CreateObject("mover" + i).Transform;
            mover.LocalMoveXTo(i + 1f, 0.1f);
            movers.Add(mover);
        }
        stage.Frames(10);
        for (var i = 0; i < movers.Count; i++) Assert.Equal(i + 1f, movers[i].LocalPosition.X);
    }

    [Fact]
    public void TweenOfADestroyedObject_StopsWithoutCallingBack()
    {
        var stage = new TweenStage();
        var calls = 0;
        var tween = stage.Target.ScaleTo(2f, 0.2f).OnComplete(() => calls++);
        stage.Frames(5);
        // Destroyed at frame 5 of 20; the further 30 frames pass the time at which the callback
        // would have come.
        stage.Target.SceneObject.Destroy();
        stage.Frames(30);
        Assert.Equal(0, calls);
        Assert.False(tween.IsActive);
        Assert.Equal(0, stage.Scene.Tweens.RunningCount);
    }

    [Fact]
    public void KillAll_ReachesStepsInsideSequences_WhileTheSequenceRunsOn()
    {
        var stage = new TweenStage();
        var hand = stage.Target;
        var other = stage.Scene.CreateObject("other").Transform;
        var sequenceDone = false;
        stage.Scene.Tweens.CreateSequence()
            .Append(hand.LocalMoveXTo(1f, 0.1f))
            .Join(other.LocalMoveXTo(1f, 0.1f))
            .OnComplete(() => sequenceDone = true);
        stage.Frames(5);
        // The count covers the hand's own step and not the joined one, which belongs to another
        // object.
        Assert.Equal(1, hand.KillTweens());
        stage.Frames(10);
        // A killed step does not hold up its sequence, which still completes.
        Assert.True(sequenceDone);
        Assert.InRange(hand.LocalPosition.X, 0.01f, 0.99f);
        Assert.Equal(1f, other.LocalPosition.X);
    }

    [Fact]
    public void CompletionCallbackThatThrows_IsLogged_AndOtherTweensRunOn()
    {
        var stage = new TweenStage();
        stage.Target.ScaleTo(2f, 0.05f).OnComplete(() => throw new InvalidOperationException("tween callback broke"));
        var other = stage.Scene.CreateObject("other").Transform;
        other.ScaleTo(3f, 0.1f);
        stage.Frames(10);
        // The throw comes at frame 5, halfway through this tween, so reaching 3 shows that the
        // runner carried on.
        Assert.Equal(new Vector3(3f), other.LocalScale);
        Assert.Contains(TestLog.Snapshot(), e => e.Message.Contains("tween callback broke", StringComparison.Ordinal));
    }
}
