/*
 * Checks tweens on interface components: image alpha, image colour and the anchored position of a
 * rect. A TweenStage supplies the scene and a target object, and its Frames call moves time on so
 * that values can be read midway and at the end.
 */
using System.Numerics;
using Towline.Engine.Interface;
using Towline.Engine.Tweening;

namespace Towline.Engine.Tests.Tweening;

public class InterfaceTweenTests
{
    [Fact]
    public void Fade_ChangesOnlyTheAlpha_FromWhereItIs()
    {
        var stage = new TweenStage();
        var image = stage.Target.SceneObject.AddComponent(new Image { Color = new Vector4(0.2f, 0.3f, 0.4f, 0f) });
        image.FadeTo(1f, 0.5f).SetEase(Ease.Linear);
        stage.Frames(25);
        // Halfway through a linear fade of 0.5 s after 25 frames means a stage frame lasts 0.01 s
        // by default.
        Assert.Equal(0.5f, image.Color.W, 4);
        stage.Frames(25);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1f), image.Color);
    }

    [Fact]
    public void ColourTween_BlendsEveryChannel()
    {
        var stage = new TweenStage();
        var image = stage.Target.SceneObject.AddComponent(new Image { Color = Rgba.Black });
        image.ColorTo(Rgba.White, 0.2f).SetEase(Ease.Linear);
        stage.Frames(10);
        Assert.True(Vector4.Distance(new Vector4(0.5f, 0.5f, 0.5f, 1f), image.Color) < 1e-4f, image.Color.ToString());
    }

    [Fact]
    public void AnchoredY_SlidesInRealTimeWhilePaused_AndKillByTheRectStopsIt()
    {
        var stage = new TweenStage();
        var rect = stage.Target.SceneObject.AddComponent(new RectTransform());
        rect.AnchoredPosition = new Vector2(30, -400);
        stage.Scene.Clock.TimeScale = 0;
        rect.AnchorMoveYTo(0f, 0.3f).UseRealTime();
        // Thirty frames cover the full 0.3 s; the slide completes at time scale 0 because it runs
        // on real time.
        stage.Frames(30);
        Assert.Equal(new Vector2(30, 0), rect.AnchoredPosition);

        stage.Scene.Clock.TimeScale = 1;
        rect.AnchorMoveYTo(-400f, 0.3f);
        stage.Frames(10);
        // The count is 1 because the earlier slide has already finished and is no longer running.
        Assert.Equal(1, stage.Scene.Tweens.KillAll(rect));
        var y = rect.AnchoredPosition.Y;
        stage.Frames(30);
        Assert.Equal(y, rect.AnchoredPosition.Y);
        // Lying strictly between both ends shows the tween had started and was stopped midway, not
        // before or after its run.
        Assert.InRange(y, -399f, -1f);
    }
}
