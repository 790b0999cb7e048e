using System.Numerics;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>An endless grow-and-shrink pulse that draws the eye to a button.</summary>
public sealed class ButtonScaler : Component
{
    public Vector3 MaxScale;
    public Ease Easing;
    public float time;

    protected override void OnFirstFrame() =>
        Transform.ScaleTo(MaxScale, time).SetEase(Easing).LoopForever(LoopMode.Yoyo);
}
