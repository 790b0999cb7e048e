using System.Numerics;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Runner;

/// <summary>A tween set up on an object in content: from where the object stands to an offset and back, without end, once played.</summary>
public sealed class TweenMotion : Component
{
    public Vector3 LocalOffset = new(0, 0.06f, 0);
    public float Seconds = 0.6f;
    public Ease Ease = Ease.InOutSine;

    private Tween _tween;

    public bool IsPlaying => _tween.IsActive;

    public void Play()
    {
        _tween.Kill();
        _tween = Transform.LocalMoveTo(Transform.LocalPosition + LocalOffset, Seconds).SetEase(Ease).LoopForever(LoopMode.Yoyo);
    }

    /// <summary>Stops the motion where it is.</summary>
    public void Kill() => _tween.Kill();

    protected override void OnDestroyed() => _tween.Kill();
}
