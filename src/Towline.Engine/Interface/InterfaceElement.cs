using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>Shorthand for building interface trees in code.</summary>
public static class InterfaceElement
{
    /// <summary>A child of <paramref name="parent"/> with a rectangle of <paramref name="size"/> at <paramref name="anchoredPosition"/>.</summary>
    public static SceneObject Create(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var element = parent.CreateChild(name);
        var rect = element.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return element;
    }
}
