using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>The stars of the completion popup, popped in one after another.</summary>
public sealed class StarsActivator : Component
{
    internal SceneObject[] _stars = Array.Empty<SceneObject>();
    internal SceneObject _starsPanel = null!;
    internal Ease _ease;
    internal float _duration;
    private Sequence _sequence;

    /// <summary>Stars earned for a progress value; the thresholds are strict.</summary>
    public static int StarCount(float progress) => progress switch
    {
        > 0.75f => 3,
        > 0.5f => 2,
        > 0.25f => 1,
        _ => 0,
    };

    public void ShowStars(float progress)
    {
        HideStars();
        _sequence = Scene!.Tweens.CreateSequence();
        _starsPanel.SetActive(true);
        var count = StarCount(progress);
        for (var i = 0; i < count; i++)
        {
            var star = _stars[i];
            star.Transform.LocalScale = Vector3.Zero;
            star.SetActive(true);
            var index = i;
            _sequence.AppendCallback(() => ServiceLocator.Feedback?.StarPopped(index));
            _sequence.Append(star.Transform.ScaleTo(Vector3.One, _duration).SetEase(_ease));
        }
    }

    /// <summary>Stops a pop still running, without finishing it, and hides every star; the panel stays as it is.</summary>
    public void HideStars()
    {
        _sequence.Kill();
        for (var i = 0; i < _stars.Length; i++) _stars[i].SetActive(false);
    }
}
