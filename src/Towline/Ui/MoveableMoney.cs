/*
 * Moves the icon in a straight line at constant speed to anchored position (0, 0); RunReward
 * places and activates it, and arrival deactivates it again.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>A money icon that, each time it is shown, glides to its anchor point and hides itself.</summary>
public sealed class MoveableMoney : Component
{
    internal RectTransform RectTransform = null!;
    internal float _speed = 50f;
    private Config? _config;
    private Money? _money;
    private SaveSystem? _saveSystem;

    protected override void OnCreated()
    {
        _config = ServiceLocator.Config;
        _money = ServiceLocator.Money;
        _saveSystem = ServiceLocator.SaveSystem;
        RectTransform = GetComponent<RectTransform>()!;
        SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        var position = RectTransform.AnchoredPosition;
        var step = _speed * Clock.FrameDelta;
        var distance = position.Length();
        // The last step lands on zero instead of overshooting, which also keeps a zero distance
        // out of the division. With a step of 1, (3, 4) is 5 away and moves to (2.4, 3.2).
        RectTransform.AnchoredPosition = distance <= step ? Vector2.Zero : position - position / distance * step;
        if (RectTransform.AnchoredPosition.LengthSquared() < 1e-10f) SceneObject.SetActive(false);
    }
}
