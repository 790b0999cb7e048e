using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>Something the host draws in an element's rectangle: an image or a label.</summary>
public abstract class InterfaceVisual : Component
{
    /// <summary>Colour with alpha; fades tween the alpha.</summary>
    public Vector4 Color = Rgba.White;

    /// <summary>Whether this visual stops the pointer from reaching elements under it.</summary>
    public bool CatchesPointer = true;

    private RectTransform? _rect;

    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent(new RectTransform());

    protected internal override void OnCreated() => _ = Rect;
}
