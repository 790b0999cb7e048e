/*
 * Checks the popups, stars, dimmer, canvas scaling and small animated widgets, mainly on a game
 * composed from the fixture config. Compose builds the harness and steps one frame, so a test
 * begins with start-up done; it then triggers a screen through the mediator or the component
 * itself, advances simulated time and reads scales, colours and active flags. Several waits are
 * computed from the components' own duration fields, so those tests follow a change of tuning. The
 * money icon test does without the harness and drives a bare scene with its own frame loop.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Ui;

public class ScreensTests
{
    private static GameHarness Compose()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Step();
        return game;
    }

    /// <summary>
    /// Reads each star's own flag and not its state in the hierarchy, so stars count even while the
    /// popup above them is inactive. The test that hides the popup during its scale-in depends on
    /// this.
    /// </summary>
    private static int ActiveStars(StarsActivator stars)
    {
        var count = 0;
        foreach (var star in stars._stars) count += star.ActiveSelf ? 1 : 0;
        return count;
    }

    /// <summary>
    /// The thresholds are exclusive: 0.76 earns three stars but exactly 0.75 earns two, 0.5 earns
    /// one and 0.25 none. Progress above 1 stays at three and progress below 0 stays at none.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3)]
    [InlineData(1.5f, 3)]
    [InlineData(0.76f, 3)]
    [InlineData(0.75f, 2)]
    [InlineData(0.51f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(0.26f, 1)]
    [InlineData(0.25f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void ShowStars_PopsTheStarsOfTheProgress_AndAlwaysShowsThePanel(float progress, int expected)
    {
        var game = Compose();
        var stars = game.Parts.Stars;
        // Switched off first, so that the later assert proves ShowStars turns the panel on, even
        // when it pops no star.
        stars._starsPanel.SetActive(false);
        game.Parts.CompletePopup.SceneObject.SetActive(true);

        stars.ShowStars(progress);
        game.StepSeconds(1f);

        Assert.Equal(expected, StarsActivator.StarCount(progress));
        Assert.True(stars._starsPanel.ActiveSelf);
        Assert.Equal(expected, ActiveStars(stars));
        for (var i = 0; i < expected; i++) Assert.Equal(Vector3.One, stars._stars[i].Transform.LocalScale);
    }

    [Fact]
    public void ShowStars_PopsOneAfterAnother()
    {
        var game = Compose();
        var stars = game.Parts.Stars;
        game.Parts.CompletePopup.SceneObject.SetActive(true);

        stars.ShowStars(1f);
        // One and a half durations put the first star at full size, the second halfway through its
        // pop and the third still at zero, which only holds if the pops run in sequence.
        game.StepSeconds(stars._duration * 1.5f);

        Assert.Equal(Vector3.One, stars._stars[0].Transform.LocalScale);
        Assert.NotEqual(Vector3.Zero, stars._stars[1].Transform.LocalScale);
        Assert.NotEqual(Vector3.One, stars._stars[1].Transform.LocalScale);
        Assert.Equal(Vector3.Zero, stars._stars[2].Transform.LocalScale);
    }

    [Fact]
    public void CompletePopup_ScalesInWithItsDimmer_StarsOnlyAfterTheScaleIn()
    {
        var game = Compose();
        var popup = game.Parts.CompletePopup;

        game.Parts.UIMediator.ShowCompletePopup(1f);

        // Nothing has been stepped yet: showing activates popup and dimmer at once and sets the
        // scale to zero within the call.
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup._effectManager.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        // The two steps of 0.9 and 0.2 bracket the end of the scale-in: no star at 90% of the
        // time, stars at 110%.
        game.StepSeconds(popup._time * 0.9f);
        Assert.Equal(0, ActiveStars(game.Parts.Stars));
        game.StepSeconds(popup._time * 0.2f);
        Assert.Equal(new Vector3(popup._scale), popup.Transform.LocalScale);
        Assert.True(ActiveStars(game.Parts.Stars) > 0);
    }

    [Fact]
    public void HidingWhileScalingIn_LetsTheScaleFinishAndCallBack_AndTheNextShowHidesTheStarsFirst()
    {
        var game = Compose();
        var mediator = game.Parts.UIMediator;
        var popup = game.Parts.CompletePopup;
        mediator.ShowCompletePopup(1f);
        game.Step();

        // Hiding switches the objects off but does not cancel the scale, whose completion still
        // pops three stars under the inactive popup. The next show therefore has to clear them
        // within the call, which is why no frame is stepped before the last assert.
        mediator.HideCompletePopup();
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(popup._effectManager.SceneObject.ActiveSelf);
        game.StepSeconds(popup._time + 1f);

        Assert.Equal(new Vector3(popup._scale), popup.Transform.LocalScale);
        Assert.Equal(3, ActiveStars(game.Parts.Stars));
        mediator.ShowCompletePopup(1f);
        Assert.Equal(0, ActiveStars(game.Parts.Stars));
    }

    [Fact]
    public void DimedFader_AlwaysFadesInFromTransparent()
    {
        var game = Compose();
        var fader = game.Parts.FailedPopup._effectManager;
        game.Parts.UIMediator.ShowFailedPopup();
        game.StepSeconds(1f);
        Assert.Equal(1f, fader.image.Color.W);

        // Shown again while fully opaque, so the zero alpha read next can only come from Show
        // itself, before any frame has run.
        fader.Show();

        Assert.Equal(0f, fader.image.Color.W);
        game.StepSeconds(fader.timeAnimate / 2f);
        Assert.InRange(fader.image.Color.W, 0.1f, 0.99f);
        game.StepSeconds(fader.timeAnimate);
        Assert.Equal(1f, fader.image.Color.W);
    }

    [Fact]
    public void Mediator_WhenDestroyed_LeavesTheStartAndPlayingEvents()
    {
        var game = Compose();

        game.Parts.UIMediator.SceneObject.Destroy();

        // Handlers are compared by type and method name, so renaming either method has to be
        // carried over to these strings.
        Assert.DoesNotContain("UIMediator.OnStartGame", EventRecorder.HandlerNames(game.GameManager.OnStart));
        Assert.DoesNotContain("UIMediator.OnPlaying", EventRecorder.HandlerNames(game.GameManager.OnPlaying));
    }

    /// <summary>
    /// The limit itself still counts as normal: 2000/1000 is exactly 2 and keeps 0.5, while
    /// 2000/980 is about 2.04 and gets 0.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(1000, 2000, 0.5f)]
    [InlineData(980, 2000, 0.25f)]
    [InlineData(1920, 1080, 0.5f)]
    public void UIStartScale_LeansToTheWidthOnlyOnScreensTallerThanTwiceTheirWidth(int width, int height, float match)
    {
        // Composed directly and not through the helper, whose frame would run before the screen
        // size is set.
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Scene.Pointer.ScreenWidth = width;
        game.Scene.Pointer.ScreenHeight = height;

        game.Step();

        Assert.Equal(match, game.Parts.Canvas.GetComponent<CanvasScaling>()!.Match);
    }

    [Fact]
    public void ButtonScaler_PulsesBetweenRestAndMaxScaleWithoutEnd()
    {
        var game = Compose();
        var pulse = game.Parts.StartPlayButton.GetComponent<ButtonScaler>()!;

        // One time carries the button up and a second carries it back, so a cycle lasts two times.
        // Ten more times are five whole cycles and must end at rest again.
        game.StepSeconds(pulse.time);
        Assert.True(Vector3.Distance(pulse.MaxScale, pulse.Transform.LocalScale) < 1e-3f);
        game.StepSeconds(pulse.time);
        Assert.True(Vector3.Distance(Vector3.One, pulse.Transform.LocalScale) < 1e-3f);
        game.StepSeconds(pulse.time * 10f);
        Assert.True(Vector3.Distance(Vector3.One, pulse.Transform.LocalScale) < 1e-3f);
    }

    /// <summary>
    /// Covering 100 units in 100 ticks of 0.02 s means 50 units per second. The offset (60, -80) is
    /// also 100 long, so equal frame counts show that the speed holds along the straight line and
    /// not per axis. An icon already at its anchor still needs one tick to hide.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(100f, 0f, 100)]
    [InlineData(60f, -80f, 100)]
    public void MoveableMoney_GlidesToItsAnchorAtItsSpeedThenHides(float x, float y, int framesToArrive)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var icon = canvas.CreateChild("Icon");
        var rect = icon.AddComponent<RectTransform>();
        var money = icon.AddComponent<MoveableMoney>();
        // The icon is already hidden when AddComponent returns, so the test has to activate it
        // again to begin the flight.
        Assert.False(icon.ActiveSelf);

        rect.AnchoredPosition = new Vector2(x, y);
        icon.SetActive(true);
        // Stops one frame short of arrival, leaving the arriving tick to the call after the loop;
        // with one frame to arrive the body does not run.
        for (var frame = 1; frame < framesToArrive; frame++)
        {
            loop.Tick(0.02f);
            Assert.True(icon.ActiveSelf, $"still flying at frame {frame}");
            Assert.Equal(Vector2.Distance(new Vector2(x, y), Vector2.Zero) - money._speed * 0.02f * frame, rect.AnchoredPosition.Length(), 2);
        }
        loop.Tick(0.02f);

        Assert.False(icon.ActiveSelf);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }
}
