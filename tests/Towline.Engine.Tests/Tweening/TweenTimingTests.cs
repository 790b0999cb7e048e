/*
 * Checks how elapsed time turns into tween values: clocks, easing, delays, loops, shortest
 * rotation and world-space targets. Most tests set a start value, start one tween and tick a
 * TweenStage by a number of frames that lands on a known fraction of the duration. Midpoints are
 * compared with a tolerance, while many end values are compared exactly because a finished tween
 * lands on its target. The two nested types supply a plain value to tween and a tween started from
 * inside a tick.
 */
using System.Numerics;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Engine.Tests.Tweening;

public partial class TweenTimingTests
{
    [Fact]
    public void TimeScaleZero_StopsGameTimeTween_RealTimeTweenFinishesInItsUnscaledDuration()
    {
        var stage = new TweenStage();
        var paused = stage.Scene.CreateObject("paused").Transform;
        stage.Scene.Clock.TimeScale = 0;
        paused.LocalMoveYTo(-400f, 0.3f);
        var realDone = 0;
        stage.Target.LocalMoveYTo(-400f, 0.3f).UseRealTime().OnComplete(() => realDone++);

        // 0.3 s at 0.02 s a frame is 15 frames, so the real-time tween is still unfinished after
        // 14 and completes on the next.
        stage.Frames(14, 0.02f);
        Assert.Equal(0, realDone);
        stage.Frames(1, 0.02f);

        Assert.Equal(1, realDone);
        Assert.Equal(-400f, stage.Target.LocalPosition.Y);
        Assert.Equal(0f, paused.LocalPosition.Y);
        stage.Frames(50, 0.02f);
        Assert.Equal(0f, paused.LocalPosition.Y);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.Default, 0.75f)]
    public void Tween_FollowsItsEase_FromTheValueAtItsStart(Ease ease, float atHalf)
    {
        var stage = new TweenStage();
        stage.Target.LocalPosition = new Vector3(2, 5, 0);
        stage.Target.LocalMoveXTo(4f, 1f).SetEase(ease);
        stage.Frames(50);
        // From 2 to 4 the halfway X is 3 for Linear, 2.5 for InQuad and 3.5 for Default.
        Assert.Equal(2f + 2f * atHalf, stage.Target.LocalPosition.X, 3);
        Assert.Equal(5f, stage.Target.LocalPosition.Y);
        stage.Frames(50);
        Assert.Equal(4f, stage.Target.LocalPosition.X);
    }

    [Fact]
    public void Delay_HoldsTheStartUntilItEnds_AndTheStartValueIsReadThen()
    {
        var stage = new TweenStage();
        stage.Target.ScaleTo(2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        stage.Frames(30);
        stage.Target.LocalScale = new Vector3(3f);
        // Had the start been read at creation, when the scale was 1, the result here would be 1.5.
        stage.Frames(45);
        // Started at 0.5 s from 3 (written during the delay), half way to 2 at 0.75 s.
        Expect.Close(new Vector3(2.5f), stage.Target.LocalScale);
    }

    [Fact]
    public void EndlessYoyo_TurnsAtEachEnd_AndNeverCompletes()
    {
        var stage = new TweenStage();
        var completed = false;
        stage.Target.LocalMoveXTo(1f, 0.5f).SetEase(Ease.Linear).LoopForever(LoopMode.Yoyo).OnComplete(() => completed = true);
        var samples = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            // 25 frames are half of one 0.5 s leg, so every second sample falls on a turning point
            // and four samples make a full trip there and back.
            stage.Frames(25);
            samples.Add(stage.Target.LocalPosition.X);
        }
        var expected = new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f };
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], samples[i], 3);
        Assert.False(completed);
    }

    /// <summary>
    /// Yoyo swaps direction on each loop, so an even count ends at the start, 0, and an odd one at
    /// the target, 1. Restart ends at the target whatever the count.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 2, 1f)]
    [InlineData(LoopMode.Yoyo, 2, 0f)]
    [InlineData(LoopMode.Yoyo, 3, 1f)]
    public void CountedLoops_CompleteOnceAfterEveryLoop(LoopMode mode, int loops, float endX)
    {
        var stage = new TweenStage();
        var completions = 0;
        stage.Target.LocalMoveXTo(1f, 0.2f).SetLoops(loops, mode).OnComplete(() => completions++);
        var frames = stage.FramesUntil(() => completions > 0);
        // The callback waits for all loops: 0.2 s each is 20 frames, so three loops take 60.
        Assert.Equal(20 * loops, frames);
        Assert.Equal(endX, stage.Target.LocalPosition.X);
        stage.Frames(50);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The turn is the smaller of the two possible ones. From 350 to 10 it is +20 through 360,
    /// halfway at 0; from 0 to 270 it is -90, halfway at -45, which reads as 315.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(60f, 70f, 65f)]
    [InlineData(0f, 270f, 315f)]
    public void LocalRotateZ_TakesTheShortestWay(float from, float to, float halfWay)
    {
        var stage = new TweenStage();
        stage.Target.LocalEulerAngles = new Vector3(0, 0, from);
        stage.Target.LocalRotateZTo(to, 1f).SetEase(Ease.Linear);
        stage.Frames(50);
        Assert.Equal(halfWay, stage.Target.LocalEulerAngles.Z, 2);
        stage.Frames(50);
        Assert.Equal(to % 360f, stage.Target.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void TweenStartedDuringAFrame_CountsItsTimeFromTheNextUpdate()
    {
        var stage = new TweenStage();
        var starter = stage.Target.SceneObject.AddComponent(new StartsOnFirstFrame());
        stage.Frames(1, 0.1f);
        // The component started its tween during this tick. Had the tick's 0.1 s been counted, X
        // would already be 0.1.
        Assert.Equal(0f, starter.Transform.LocalPosition.X);
        stage.Frames(1, 0.1f);
        Assert.Equal(0.1f, starter.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void WorldTweens_MoveAChildToWorldTargets()
    {
        var stage = new TweenStage();
        var parent = stage.Scene.CreateObject("parent").Transform;
        // Moved and turned so that the child's local and world coordinates differ; writing world
        // targets as local ones would miss.
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Euler.FromDegrees(0, 90, 0);
        var child = stage.Scene.CreateObject("child", parent).Transform;
        child.MoveTo(new Vector3(1, 2, 3), 0.2f);
        child.RotateTo(Euler.FromDegrees(0, 0, 30), 0.2f);
        stage.Frames(20);
        Expect.Close(new Vector3(1, 2, 3), child.Position);
        Assert.Equal(30f, child.EulerAngles.Z, 2);

        child.MoveYTo(5f, 0.2f);
        stage.Frames(20);
        // Only world Y changes; X and Z keep what the first move left, despite the turned parent.
        Expect.Close(new Vector3(1, 5, 3), child.Position);
    }

    [Fact]
    public void PlainFloat_TweensThroughGetterAndSetter_OnAnExplicitRunner()
    {
        var stage = new TweenStage();
        var box = new Box { Value = 1f };
        // The box is handed to both accessors as an argument, so the static lambdas capture
        // nothing.
        stage.Scene.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 3f, 0.5f).SetEase(Ease.Linear);
        stage.Frames(25);
        Assert.Equal(2f, box.Value, 4);
        stage.Frames(25);
        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void TransformOutsideAScene_CannotTween_AndSaysWhy()
    {
        // Constructed directly and not through a scene, so there is no runner to take the tween.
        var template = new SceneObject("template");
        var error = Assert.Throws<InvalidOperationException>(() => template.Transform.ScaleTo(1f, 1f));
        Assert.Contains("'template' is not in a scene", error.Message, StringComparison.Ordinal);
    }

    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Starts its tween from within the loop's tick, which the tests otherwise do only between
    /// ticks.
    /// </summary>
    private sealed class StartsOnFirstFrame : Component
    {
        protected internal override void OnFirstFrame() => Transform.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear);
    }
}
