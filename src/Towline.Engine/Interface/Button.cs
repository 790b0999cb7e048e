using System.Numerics;
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>
/// A tappable element: a click is a press and a release on the same button while it is active and
/// interactable. The element's own image shows the pressed and non-interactable looks as tints.
/// Click listeners stay with this button; a copy made from a template starts without any.
/// </summary>
public sealed class Button : Component
{
    private Action? _clicked;
    private RectTransform? _rect;

    public bool Interactable = true;

    /// <summary>Multiplies the image colour while the pointer holds the button down.</summary>
    public Vector4 PressedTint = Rgba.Of(0.78f, 0.78f, 0.78f);

    /// <summary>Multiplies the image colour while the button is not interactable.</summary>
    public Vector4 DisabledTint = Rgba.Of(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Pressed and the pointer still over it.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent(new RectTransform());

    /// <summary>Whether a release over it now would click.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled;

    /// <summary>The tint the host applies to this button's own image.</summary>
    public Vector4 Tint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Rgba.White;

    public void AddClickListener(Action listener) => _clicked += listener;

    public void RemoveClickListener(Action listener) => _clicked -= listener;

    public void RemoveAllClickListeners() => _clicked = null;

    /// <summary>Runs the listeners in the order they were added; one that throws is logged and the rest still run.</summary>
    internal void Click()
    {
        var listeners = _clicked;
        if (listeners is null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"Click listener of button '{Name}': {e}");
            }
        }
    }

    protected internal override void OnCreated() => _ = Rect;

    protected internal override void OnDisabled() => IsPressed = false;
}
