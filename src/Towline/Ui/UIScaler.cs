using System.Numerics;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>A popup that scales in from nothing, with its dimming layer behind it.</summary>
public sealed class UIScaler : Component
{
    internal float _time;
    internal float _scale;
    internal Ease _ease;
    internal DimedFader _effectManager = null!;

    /// <summary>
    /// Shows the popup: <paramref name="before"/> runs first, <paramref name="after"/> once the scale-in has
    /// finished, from a later tween update.
    /// </summary>
    public void Show(Action? before, Action? after)
    {
        before?.Invoke();
        SceneObject.SetActive(true);
        _effectManager.Show();
        Transform.LocalScale = Vector3.Zero;
        var scaleIn = Transform.ScaleTo(_scale, _time).SetEase(_ease);
        if (after is not null) scaleIn.OnComplete(after);
    }

    /// <summary>Hides at once; a scale-in still running goes on and still calls back.</summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        _effectManager.Hide();
    }
}
