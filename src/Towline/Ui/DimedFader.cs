using System.Numerics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>The dimming layer behind a popup: fades in from transparent every time it is shown.</summary>
public sealed class DimedFader : Component
{
    private static readonly TweenProperty<Image, float> Alpha = new(static i => i.Color.W, static (i, a) => i.Color.W = a);

    internal float timeAnimate;
    internal Image image = null!;
    private Vector4 _color;

    protected override void OnCreated() => _color = image.Color with { W = 0f };

    public void Show()
    {
        SceneObject.SetActive(true);
        image.Color = _color;
        Scene!.Tweens.To(image, Alpha, 1f, timeAnimate);
    }

    /// <summary>Hides at once; a fade still running is left to finish.</summary>
    public void Hide() => SceneObject.SetActive(false);
}
