/*
 * Tests the tutorial hand's animations, the finger-direction ring and the hand cursor on a bare
 * scene, without the composed game. The constructor builds the hands, a particle system and the
 * Tutorial, lets two frames pass and then zeroes the clock. Tests call a show method and use Run
 * to advance to a moment on that clock, checking the pose at chosen points of the cycle. Run also
 * records when particles burst, and Press feeds one frame of pointer input through it.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Ui;

namespace Towline.Tests.Ui;

public class TutorialTests
{
    private const float Step = 0.01f;
    private static readonly Vector3 Rest = new(0, -340, 0);

    private readonly GameScene _scene = new();
    private readonly FrameLoop _loop;
    private readonly Tutorial _tutorial;
    private readonly Transform _hand;
    private readonly Transform _hand3d;
    private readonly ParticleSystem _particle;
    /// <summary>
    /// Seconds ticked since the constructor reset it. Tests show the tutorial before their first
    /// Run, so this is also the time since that show.
    /// </summary>
    private double _time;
    /// <summary>
    /// Particle count after the previous tick; Run compares against it to notice a burst.
    /// </summary>
    private int _lastParticles;
    private readonly List<double> _particlePlays = new();

    public TutorialTests()
    {
        _loop = new FrameLoop(_scene);
        _hand = _scene.CreateObject("HandUi").Transform;
        _hand3d = _scene.CreateObject("Hand3d").Transform;
        // The lifetime of 0.05 s is shorter than the 0.2 s between the closest plays, so one burst
        // has died before the next raises the count.
        _particle = _scene.CreateObject("Tap").AddComponent(new ParticleSystem { Lifetime = 0.05f, BurstCount = 4 });
        _tutorial = _scene.CreateObject("Tutorial").AddComponent(new Tutorial
        {
            _handUi = _hand,
            _hand3d = _hand3d,
            _clickParticle = _particle,
            _rightMotion = new[] { new Vector3(0, -300, 0), new Vector3(100, -300, 0), new Vector3(200, -300, 0) },
            _infinitiveMotion = new[] { new Vector3(-100, -330, 0), new Vector3(100, -330, 0), new Vector3(0, -330, 0) },
        });
        // The two settling frames come before the reset, so the times written in the tests do not
        // include them.
        Run(0.02);
        _time = 0;
        _particlePlays.Clear();
    }

    [Fact]
    public void Hide_OnAHiddenTutorial_StillResetsTheHand()
    {
        // The hand is displaced by hand while the tutorial is hidden, so the reset cannot be
        // skipped on the ground that nothing is showing.
        _hand.LocalPosition = new Vector3(5, 5, 0);
        _hand.LocalScale = new Vector3(3);
        _tutorial.HideTutorial();
        Assert.Equal(Rest, _hand.LocalPosition);
        Assert.Equal(Vector3.One, _hand.LocalScale);
        Assert.False(_hand.SceneObject.ActiveSelf);
        Assert.False(_hand3d.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Run takes absolute times, so the numbers read as a timeline: hidden until 1.0 s, tilted by
    /// 1.3, swiped by 2.0, tilted back and hidden at 2.3, then shown again about a second later.
    /// Checks sit a few hundredths either side of a change to allow for whole frames.
    /// </summary>
    [Fact]
    public void SwipeCycle_HidesForASecond_TiltsSwipesUntilts_AndRepeatsEvery2Point3Seconds()
    {
        _tutorial.ShowBaseTutorial(TutorialType.RightSwipe);
        Run(0.95);
        Assert.False(_hand.SceneObject.ActiveSelf);
        Run(1.05);
        Assert.True(_hand.SceneObject.ActiveSelf);
        Run(1.3);
        Assert.Equal(10f, _hand.LocalEulerAngles.Z, 0);
        // InQuad: a quarter of the way in time is a sixteenth of the way in distance.
        Run(1.475);
        // The swipe takes 0.7 s from 1.3 s, so 1.475 s is a quarter of it. A sixteenth of the 200
        // units is 12.5, inside the range.
        Assert.InRange(_hand.LocalPosition.X, 5, 20);
        Run(2.0);
        Assert.Equal(200f, _hand.LocalPosition.X, 0);
        Run(2.28);
        Assert.True(_hand.SceneObject.ActiveSelf);
        Run(2.32);
        Assert.False(_hand.SceneObject.ActiveSelf);
        Assert.Equal(0f, _hand.LocalPosition.X, 0);
        Run(3.35);
        Assert.True(_hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TapCycle_NeverMovesTheHand_RotatesAndPlaysTheParticleTwiceEach1Point6Seconds()
    {
        _tutorial.ShowBaseTutorial(TutorialType.Click);
        Run(0.1);
        Assert.InRange(_hand.LocalEulerAngles.Z, 60f, 70f);
        Run(0.21);
        Assert.Equal(70f, _hand.LocalEulerAngles.Z, 0);
        Run(1.1);
        Assert.Equal(70f, _hand.LocalEulerAngles.Z, 0);
        Run(3.25);
        Assert.Equal(Rest, _hand.LocalPosition);
        Assert.True(_hand.SceneObject.ActiveSelf);
        // Each cycle of 1.6 s plays at 0.2 s and again at its end: 0.2 and 1.6, then 1.8 and 3.2.
        // Rounding to a tenth absorbs the frame on which the burst is noticed.
        Assert.Equal(new[] { 0.2, 1.6, 1.8, 3.2 }, _particlePlays.ConvertAll(t => Math.Round(t, 1)));
    }

    [Fact]
    public void NewShow_StopsTheRunningAnimation_AndNoOldCallbackFiresAfterwards()
    {
        _tutorial.ShowBaseTutorial(TutorialType.RightSwipe);
        // Interrupts in the middle of the swipe, when a movement is running and its later steps
        // are still to come.
        Run(1.5);
        _tutorial.ShowBaseTutorial(TutorialType.Click);
        Run(4.0);
        // The swipe would have hidden the hand at 2.3 s and again later; the tap keeps it shown at rest.
        Assert.True(_hand.SceneObject.ActiveSelf);
        Assert.Equal(Rest, _hand.LocalPosition);
        Assert.DoesNotContain(TestLog.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("Tutorial", StringComparison.Ordinal));
    }

    [Fact]
    public void ContinuousMotion_RestartsItselfFromItsOwnCompletion()
    {
        _tutorial.ShowBaseTutorial(TutorialType.MoveInfinitive);
        Run(1.0);
        var midway = _hand.LocalPosition;
        Run(3.0);
        Assert.True(_tutorial.IsTutorialActive);
        Assert.True(_hand.SceneObject.ActiveSelf);
        // Two seconds apart the hand must be near the same point, which holds while a whole number
        // of cycles fits into that span; a new motion length can break this without breaking the
        // restart.
        Assert.True(Vector3.Distance(midway, _hand.LocalPosition) < 20f, $"{midway} vs {_hand.LocalPosition}");
    }

    /// <summary>
    /// The direction is (sin z, -cos z): at 60 degrees and distance 100 the hand backs from (500,
    /// 800) to about (586.6, 750), and at 0 degrees straight down to (500, 700).
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -1f)]
    [InlineData(60, 0.866f, -0.5f)]
    public void UiHand_BacksAwayAlongItsTilt_AtTheGivenScale_AndHideRestoresScale(int zRotate, float dx, float dy)
    {
        var target = _scene.CreateObject("Target").Transform;
        target.Position = new Vector3(500, 800, 0);
        _tutorial.ShowUiHandTutorial(target, zRotate, 0.5f, 100f);
        Assert.Equal(new Vector3(0.5f), _hand.LocalScale);
        // The far point is reached at 1 s and the hand is back on the target at 2 s.
        Run(1.0);
        Expect.Close(new Vector3(500 + dx * 100, 800 + dy * 100, 0), _hand.Position, 1f);
        Run(2.0);
        Expect.Close(target.Position, _hand.Position, 1f);
        _tutorial.HideTutorial();
        Assert.Equal(Vector3.One, _hand.LocalScale);
    }

    [Fact]
    public void FingerDirection_HoldsTheKnobWithinReach_AndSnapsBackOnRelease()
    {
        var ring = _scene.CreateObject("Ring").AddComponent<Image>();
        var knob = ring.SceneObject.CreateChild("Knob").AddComponent<Image>();
        var finger = _scene.CreateObject("Finger").AddComponent(new FingerDirection { externalCircle = ring, internalCircle = knob, maxLengthFromCenter = 50 });

        Press(true, true, false, new Vector2(300, 300));
        Assert.True(ring.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(300, 300, 0), ring.Transform.Position);
        // The pull of (90, 120) is 150 long against a reach of 50, so the knob keeps the direction
        // at a third of the length: (30, 40).
        Press(false, true, false, new Vector2(300 + 90, 300 + 120));
        Expect.Close(new Vector3(30, 40, 0), knob.Transform.LocalPosition, 0.01f);
        Press(false, false, true, new Vector2(390, 420));
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, knob.Transform.LocalPosition);

        finger.useFingerDirection = false;
        // The release hid the ring, so it is shown again by hand; with the feature off, the press
        // must leave it where the earlier one put it.
        ring.SceneObject.SetActive(true);
        Press(true, true, false, new Vector2(10, 10));
        Assert.Equal(new Vector3(300, 300, 0), ring.Transform.Position);
    }

    [Fact]
    public void HandCursor_FollowsThePointer_AndTiltsTenDegreesWhilePressed()
    {
        var cursor = _scene.CreateObject("Cursor").AddComponent<HandCursor>();
        // Starting from 20 degrees shows that the press adds ten to the cursor's own tilt and that
        // the release returns to 20, not to zero.
        cursor.Transform.Rotation = Euler.FromDegrees(0, 0, 20);
        Press(false, false, false, new Vector2(100, 200));
        Press(true, true, false, new Vector2(120, 220));
        // Press has already moved the clock, so the wait is given relative to it; 0.12 s is enough
        // for the tilt to finish.
        Run(_time + 0.12);
        Assert.Equal(30f, cursor.Transform.EulerAngles.Z, 1);
        Assert.Equal(new Vector2(120, 220), new Vector2(cursor.Transform.Position.X, cursor.Transform.Position.Y));
        Press(false, false, true, new Vector2(120, 220));
        Run(_time + 0.12);
        Assert.Equal(20f, cursor.Transform.EulerAngles.Z, 1);
    }

    /// <summary>
    /// Sets the pointer state and runs a single frame on it, so a down or up flag is seen by the
    /// widgets before the next write.
    /// </summary>
    private void Press(bool down, bool held, bool up, Vector2 at)
    {
        _scene.Pointer.Write(down, held, up, at);
        Run(_time + Step);
    }

    /// <summary>Steps the loop to <paramref name="until"/> seconds after the show, noting particle bursts.</summary>
    private void Run(double until)
    {
        // The float step is slightly below 0.01 as a double, so the sum falls just short of the
        // target; without the tolerance one tick too many would run. A time already passed runs
        // nothing.
        while (_time < until - 1e-6)
        {
            _loop.Tick(Step);
            _time += Step;
            var count = _particle.ParticleCount;
            // Only a rise in the count marks a burst; particles dying lower it and are ignored.
            if (count > _lastParticles) _particlePlays.Add(_time);
            _lastParticles = count;
        }
    }
}
