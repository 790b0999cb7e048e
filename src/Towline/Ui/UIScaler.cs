using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>A popup that scales in from nothing, with a dimming layer behind it.</summary>
public sealed class UIScaler : Component
{
    public void Show(Action? before, Action? after)
    {
        before?.Invoke();
        SceneObject.SetActive(true);
        after?.Invoke();
    }

    public void Hide() => SceneObject.SetActive(false);
}
