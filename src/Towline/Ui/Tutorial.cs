/*
 * Drives two hands, one in the interface and one in the world, through looping hints. Every public
 * show method reaches Begin, which clears a running hint and marks the new one active; the
 * animation's last callback then starts it again, until HideTutorial kills it. Some hints run as
 * tweens on the hand itself and others inside _sequence, so hiding has to stop both. The first
 * frame must have passed before a hint is shown, because it ends by hiding everything.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>
/// The hands that show a first-time player what to do: an interface hand that swipes, loops, taps or
/// points, and a 3D hand that points at the world. Every animation repeats until the next show or hide.
/// </summary>
public sealed class Tutorial : Component
{
    private static readonly Vector3 RestPosition = new(0, -340, 0);
    /// <summary>
    /// Ten units above the rest position; the two looping moves begin here.
    /// </summary>
    private static readonly Vector3 StartPosition = new(0, -330, 0);

    internal Transform? _handUi;
    internal Transform? _hand3d;
    internal ParticleSystem? _clickParticle;
    internal Vector3[] _infinitiveMotion = Array.Empty<Vector3>();
    internal Vector3[] _downMotion = Array.Empty<Vector3>();
    internal Vector3[] _upMotion = Array.Empty<Vector3>();
    internal Vector3[] _rightMotion = Array.Empty<Vector3>();
    internal Vector3[] _leftMotion = Array.Empty<Vector3>();
    internal Vector3[] _rightLeftMotion = Array.Empty<Vector3>();
    /// <summary>
    /// Holds the right-left, swipe and click animations; the other hints are tweens on a hand and
    /// never enter it.
    /// </summary>
    private Sequence _sequence;
    private bool _isTutorialActive;

    /// <summary>
    /// These delegates are made once on the first frame, so a repeating hint reuses them instead of
    /// allocating one each round.
    /// </summary>
    private Action? _moveInfinitive;
    private Action? _moveRightLeft;
    private Action? _click;
    private Action? _playParticle;
    private Action? _cursor;

    public bool IsTutorialActive => _isTutorialActive;

    protected override void OnFirstFrame()
    {
        _moveInfinitive = MoveInfinitiveTutorial;
        _moveRightLeft = MoveRightLeftTutorial;
        _click = ClickTutorial;
        _playParticle = PlayParticle;
        _cursor = Cursor;
        _sequence = Scene!.Tweens.CreateSequence();
        // Undoes any hint shown before this point, which is why TutorialGuide waits a frame before
        // its first show.
        HideTutorial();
    }

    /// <summary>
    /// A type without a case here does nothing and leaves a running hint as it is.
    /// </summary>
    public void ShowBaseTutorial(TutorialType tutorialType)
    {
        switch (tutorialType)
        {
            case TutorialType.MoveInfinitive: MoveInfinitiveTutorial(); break;
            case TutorialType.DownSwipe: DownSwipeTutorial(); break;
            case TutorialType.UpSwipe: UpSwipeTutorial(); break;
            case TutorialType.RightSwipe: RightSwipeTutorial(); break;
            case TutorialType.LeftSwipe: LeftSwipeTutorial(); break;
            case TutorialType.MoveRightLeft: MoveRightLeftTutorial(); break;
            case TutorialType.Click: ClickTutorial(); break;
        }
    }

    public void ShowUiHandTutorial(Transform target, int zRotate, float scale, float moveDistance)
    {
        Begin();
        var hand = _handUi!;
        hand.LocalScale = new Vector3(scale);
        hand.Position = target.Position;
        hand.Rotation = Euler.FromDegrees(0, 0, zRotate);
        hand.SceneObject.SetActive(true);
        PointToUiHandAnimate(target, zRotate, moveDistance);
    }

    public void Show3dHandTutorial(Transform target)
    {
        Begin();
        _hand3d!.Position = target.Position;
        _hand3d.SceneObject.SetActive(true);
        PointTo3dHandAnimate(target);
    }

    public void HideTutorial()
    {
        _isTutorialActive = false;
        var hand = _handUi!;
        // Tweens are killed before the position is reset, so that none can move the hand
        // afterwards. Rotation is not reset here.
        hand.KillTweens();
        hand.LocalScale = Vector3.One;
        _sequence.Kill();
        _hand3d!.KillTweens();
        hand.LocalPosition = RestPosition;
        hand.SceneObject.SetActive(false);
        _hand3d!.SceneObject.SetActive(false);
    }

    private void Begin()
    {
        // On a repeat the flag is still set, so each round of a base hint also passes through
        // HideTutorial and starts with the hand hidden, at rest and at full scale.
        if (_isTutorialActive) HideTutorial();
        // Must follow the hide, which clears the flag.
        _isTutorialActive = true;
    }

    private void MoveInfinitiveTutorial()
    {
        Begin();
        var hand = _handUi!;
        hand.LocalPosition = StartPosition;
        Activate(hand);
        hand.LocalPath(_infinitiveMotion, 2f, PathKind.CatmullRom, resolution: 5).SetEase(Ease.Linear).OnComplete(_moveInfinitive!);
    }

    private void MoveRightLeftTutorial()
    {
        Begin();
        var hand = _handUi!;
        hand.LocalPosition = StartPosition;
        hand.LocalRotation = Euler.FromDegrees(0, 0, 10);
        Activate(hand);
        _sequence = Scene!.Tweens.CreateSequence()
            .Append(hand.LocalPath(_rightLeftMotion, 2f, PathKind.CatmullRom, resolution: 5).SetEase(Ease.Linear).OnComplete(_moveRightLeft!));
    }

    private void DownSwipeTutorial() => SwipeTutorial(_downMotion, DownSwipeTutorial);
    private void UpSwipeTutorial() => SwipeTutorial(_upMotion, UpSwipeTutorial);
    private void RightSwipeTutorial() => SwipeTutorial(_rightMotion, RightSwipeTutorial);
    private void LeftSwipeTutorial() => SwipeTutorial(_leftMotion, LeftSwipeTutorial);

    /// <summary>Hidden 1 s, tilt 0.3 s, swipe along the points 0.7 s, untilt 0.3 s, vanish and again.</summary>
    private void SwipeTutorial(Vector3[] points, Action again)
    {
        Begin();
        var hand = _handUi!;
        // The swipe starts at its first point, so the array must hold at least one.
        hand.LocalPosition = points[0];
        // Rotating to the angle the hand already has changes nothing; that step only carries the 1
        // s delay before Cursor shows the hand. A round takes 1 + 0.3 + 0.7 + 0.3 = 2.3 s.
        var currentZ = hand.LocalEulerAngles.Z;
        _sequence = Scene!.Tweens.CreateSequence()
            .Append(hand.LocalRotateZTo(currentZ, 0f).SetDelay(1f).OnComplete(_cursor!))
            .Append(hand.LocalRotateZTo(10f, 0.3f))
            .Append(hand.LocalPath(points, 0.7f, PathKind.Linear).SetEase(Ease.InQuad))
            .Append(hand.LocalRotateZTo(0f, 0.3f).OnComplete(() =>
            {
                hand.SceneObject.SetActive(false);
                again();
            }));
    }

    /// <summary>Press to 70 degrees, hold, release to 60; the particle marks the press and the release.</summary>
    private void ClickTutorial()
    {
        // No position is set, so the hand taps where HideTutorial left it, at RestPosition.
        Begin();
        var hand = _handUi!;
        hand.SceneObject.SetActive(true);
        _sequence = Scene!.Tweens.CreateSequence()
            .Append(hand.LocalRotateZTo(60f, 0f))
            .Append(hand.LocalRotateZTo(70f, 0.2f).OnComplete(_playParticle!))
            .Append(hand.LocalRotateZTo(60f, 0.4f).SetDelay(1f).OnComplete(() =>
            {
                PlayParticle();
                _click!();
            }));
    }

    private void PointToUiHandAnimate(Transform target, int zRotate, float moveDistance)
    {
        // The hand's own downward direction: straight down for a zRotate of 0, straight up for
        // 180.
        var away = Vector3.Transform(-Axis.Up, Euler.FromDegrees(0, 0, zRotate));
        var hand = _handUi!;
        // Moves away for 1 s and back for 1 s, then calls itself without Begin, so scale and
        // rotation last. The target's position is read again for each leg, so a moved target is
        // followed.
        hand.MoveTo(target.Position + away * moveDistance, 1f).SetEase(Ease.OutSine).OnComplete(() =>
            hand.MoveTo(target.Position, 1f).SetEase(Ease.InSine).OnComplete(() => PointToUiHandAnimate(target, zRotate, moveDistance)));
    }

    private void PointTo3dHandAnimate(Transform target)
    {
        var hand = _hand3d!;
        // Same loop as the interface hand, but always one unit up, whatever the hand's rotation.
        hand.MoveTo(target.Position + Axis.Up, 1f).SetEase(Ease.OutSine).OnComplete(() =>
            hand.MoveTo(target.Position, 1f).SetEase(Ease.InSine).OnComplete(() => PointTo3dHandAnimate(target)));
    }

    /// <summary>
    /// Flips the state rather than setting it, so it shows the hand only because a swipe starts
    /// with it hidden.
    /// </summary>
    private void Cursor() => _handUi!.SceneObject.SetActive(!_handUi.SceneObject.ActiveSelf);

    private void PlayParticle() => _clickParticle?.Play();

    private static void Activate(Transform hand)
    {
        if (!hand.SceneObject.ActiveSelf) hand.SceneObject.SetActive(true);
    }
}
