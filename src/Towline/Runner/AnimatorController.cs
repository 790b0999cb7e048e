using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Animation;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Runner;

/// <summary>
/// The presentation side of the character, on the model object that carries the animator: crouch and
/// one-shot poses, hands pinned to targets, skates or skis, trails, and the ragdoll at the end of a run.
/// </summary>
public class AnimatorController : Component
{
    private const float RoadModelHeight = 0.4f;
    private const float OnWaterSit = 0.05f;

    internal Animator _animator = null!;
    internal RollerSettings _leftRoller = new();
    internal RollerSettings _rightRoller = new();
    internal Transform[] _skies = Array.Empty<Transform>();
    internal IKPositions _idleIK = new();
    internal IKPositions _flyIK = new();
    internal TrailRenderer[] _trailRenderers = Array.Empty<TrailRenderer>();
    internal TweenMotion _tweenAnimation = null!;
    internal Rigidbody[] _ragdollRB = Array.Empty<Rigidbody>();
    internal Collider[] _ragdollColliders = Array.Empty<Collider>();
    internal Collider _playerCollider = null!;
    private IKPositions? _currentIK;
    private GameManager? _gameManager;

    public Animator Animator => _animator;

    /// <summary>The hand-target set in use: the idle one while riding, the fly one behind the aeroplane.</summary>
    public IKPositions? CurrentIK => _currentIK;

    public IKPositions IdleIK => _idleIK;
    public IKPositions FlyIK => _flyIK;

    protected override void OnFirstFrame()
    {
        _currentIK = _idleIK;
        _gameManager = ServiceLocator.GameManager;
        if (_gameManager is null) return;
        _gameManager.OnComplete += OnComplete;
        _gameManager.OnFailed += OnComplete;
    }

    protected override void OnDestroyed()
    {
        if (_gameManager is null) return;
        _gameManager.OnComplete -= OnComplete;
        _gameManager.OnFailed -= OnComplete;
    }

    protected override void OnIkPass()
    {
        if (_currentIK is null) return;
        UpdateHandPosition(_currentIK.LeftHand.Rotation, _currentIK.LeftHand.Position, HandGoal.Left);
        UpdateHandPosition(_currentIK.RightHand.Rotation, _currentIK.RightHand.Position, HandGoal.Right);
    }

    public void UpdateHandPosition(Quaternion quaternion, Vector3 position, HandGoal avatar)
    {
        _animator.SetHandPositionWeight(avatar, 1f);
        _animator.SetHandRotationWeight(avatar, 1f);
        _animator.SetHandPosition(avatar, position);
        _animator.SetHandRotation(avatar, quaternion);
    }

    /// <summary>Ragdoll switch-over: the bones fall under physics, held together by their joints.</summary>
    public void OnComplete()
    {
        for (var i = 0; i < _ragdollRB.Length; i++) _ragdollRB[i].IsKinematic = false;
        _playerCollider.IsTrigger = true;
        for (var i = 0; i < _ragdollColliders.Length; i++) _ragdollColliders[i].IsTrigger = false;
        _animator.Enabled = false;
    }

    /// <summary>Crouch amount, only while the idle hand targets are in use.</summary>
    public void TrySit(float value)
    {
        if (_currentIK == _idleIK) _animator.SetFloat(SkaterParameters.Sit, value);
    }

    public void StartFly()
    {
        SetTrails(false);
        _currentIK = _flyIK;
        _animator.SetTrigger(SkaterParameters.Fly);
        _animator.SetFloat(SkaterParameters.Sit, 0f);
    }

    /// <summary>Fails the run without a ragdoll: the character keeps falling, still animated.</summary>
    public void DieInWater()
    {
        if (_gameManager is null) return;
        _gameManager.OnFailed -= OnComplete;
        _gameManager.OnFailed?.Invoke();
    }

    public void OnWater()
    {
        SetActive(_skies, true);
        _leftRoller.Roller.SceneObject.SetActive(false);
        _rightRoller.Roller.SceneObject.SetActive(false);
        _tweenAnimation.Play();
    }

    public void OnExitWater()
    {
        // Back on the road the hands hold the rope as when riding, also after the aeroplane.
        _currentIK = _idleIK;
        SetActive(_skies, false);
        _leftRoller.Roller.SceneObject.SetActive(true);
        _rightRoller.Roller.SceneObject.SetActive(true);
        SetTrails(true);
        _animator.SetFloat(SkaterParameters.Sit, OnWaterSit);
        _tweenAnimation.Kill();
        Transform.LocalMoveYTo(RoadModelHeight, 1f);
    }

    public void OnExitFromRamp()
    {
        SetTrails(false);
        Transform.LocalRotation = Euler.FromDegrees(ServiceLocator.Config!.GirlFlyRotation);
        _animator.SetTrigger(SkaterParameters.Finish);
        _animator.SetFloat(SkaterParameters.Sit, 0f);
        _leftRoller.Roller.LocalEulerAngles = _leftRoller.EurlerAngle;
        _rightRoller.Roller.LocalEulerAngles = _rightRoller.EurlerAngle;
        _leftRoller.Roller.LocalPosition = _leftRoller.LocalPosition;
        _rightRoller.Roller.LocalPosition = _rightRoller.LocalPosition;
        Enabled = false;
    }

    private void SetTrails(bool emitting)
    {
        for (var i = 0; i < _trailRenderers.Length; i++) _trailRenderers[i].Emitting = emitting;
    }

    private static void SetActive(Transform[] transforms, bool active)
    {
        for (var i = 0; i < transforms.Length; i++) transforms[i].SceneObject.SetActive(active);
    }
}
