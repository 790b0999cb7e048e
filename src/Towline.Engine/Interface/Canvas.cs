using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>
/// The root of a screen-space interface. Its rectangle covers the screen in reference pixels and its
/// transform maps them to screen pixels, so every element below has its world position on the
/// screen. Elements draw in hierarchy order: parents under children, later siblings on top.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    /// <summary>Canvases draw in rising order; ties keep the order they were enabled in.</summary>
    public int SortOrder;

    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent(new RectTransform());

    /// <summary>Screen pixels per reference pixel, from the scaling component on this object (1 without one).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Fits the canvas to a screen; cheap when nothing changed.</summary>
    public void FitScreen(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var scaling = GetComponent<CanvasScaling>();
        var scale = scaling is null ? 1f : scaling.ScaleFor(screenWidth, screenHeight);
        ScaleFactor = scale;
        var rect = Rect;
        var size = new Vector2(screenWidth, screenHeight) / scale;
        if (rect.Pivot != new Vector2(0.5f, 0.5f)) rect.Pivot = new Vector2(0.5f, 0.5f);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        var centre = new Vector3(screenWidth / 2f, screenHeight / 2f, 0);
        if (Transform.Position != centre) Transform.Position = centre;
        var scale3 = new Vector3(scale, scale, scale);
        if (Transform.LocalScale != scale3) Transform.LocalScale = scale3;
    }

    protected internal override void OnCreated() => _ = Rect;

    protected internal override void OnEnabled()
    {
        Scene!.Registry<Canvas>().Add(this);
        FitScreen(Scene.Pointer.ScreenWidth, Scene.Pointer.ScreenHeight);
    }

    protected internal override void OnDisabled() => Scene!.Registry<Canvas>().Remove(this);
}
