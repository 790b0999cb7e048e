namespace Towline.Engine.Tweening;

/// <summary>A moment in a sequence: no value, only its completion callback.</summary>
internal sealed class CallbackTween : TweenCore
{
    protected override void Begin() { }

    protected override void Apply(float progress) { }

    protected override void RestoreStart() { }
}
