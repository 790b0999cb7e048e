using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Runner;

/// <summary>
/// Keeps the camera at a fixed offset from the character along the road and in height, ignoring
/// its sideways steering. Lets go of the character when the run ends. A shake jolts the view for a
/// moment about where it rests; a hold glides it to frame a spot of the road.
/// </summary>
public class CameraController : Component
{
    public Transform? FollowTarget;

    internal Vector3 _offsetCameraPosition;

    private const float HoldSeconds = 0.6f;
    private const float HoldDistance = 1.3f;

    private GameManager _gameManager = null!;
    private Vector3 _shakeOffset;
    private Vector3 _shakenPosition;
    private float _shakeSeconds;
    private float _shakeLeft;
    private float _shakeAmplitude;

    [SuppressMessage("Style", "IDE1006", Justification = "The game's given name for this property.")]
    private Vector3 _targetPosition
    {
        get
        {
            var p = FollowTarget!.Position;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    public void Construct(GameManager gameManager)
    {
        _gameManager = gameManager;
        gameManager.OnFailed += ResetTarget;
        gameManager.OnComplete += ResetTarget;
    }

    public void ResetTarget() => FollowTarget = null;

    /// <summary>Shakes the view for <paramref name="seconds"/>, up to <paramref name="amplitude"/> units off, dying away.</summary>
    public void Shake(float seconds, float amplitude)
    {
        _shakeSeconds = seconds;
        _shakeLeft = seconds;
        _shakeAmplitude = amplitude;
    }

    /// <summary>
    /// Lets go of the character and glides to look at <paramref name="spot"/> from the usual angle, a little
    /// further back than when following, so the spot sits where she would and more of its surroundings show.
    /// </summary>
    public void HoldOn(Vector3 spot)
    {
        FollowTarget = null;
        Transform.KillTweens();
        Transform.MoveTo(new Vector3(spot.X, 0, 0) + _offsetCameraPosition * HoldDistance, HoldSeconds).SetEase(Ease.OutSine);
    }

    // After every frame's updates, so the character has already moved in this frame.
    protected override void OnLateFrame()
    {
        // Back to rest first, unless something else has placed the camera since the last shaken frame.
        if (_shakeOffset != Vector3.Zero && Transform.Position == _shakenPosition) Transform.Position -= _shakeOffset;
        _shakeOffset = Vector3.Zero;
        if (FollowTarget.IsAlive()) Transform.Position = _targetPosition + _offsetCameraPosition;
        if (_shakeLeft <= 0) return;
        _shakeLeft = MathF.Max(0, _shakeLeft - Clock.FrameDelta);
        _shakeOffset = ShakeOffset(_shakeSeconds - _shakeLeft) * (_shakeAmplitude * _shakeLeft / _shakeSeconds);
        Transform.Position += _shakeOffset;
        _shakenPosition = Transform.Position;
    }

    /// <summary>A jitter made of unrelated sines: it looks random but leaves the game's random numbers alone.</summary>
    private static Vector3 ShakeOffset(float t) =>
        new(MathF.Sin(t * 71f) * 0.4f, MathF.Sin(t * 53f + 1.3f), MathF.Sin(t * 61f + 2.1f) * 0.7f);
}
