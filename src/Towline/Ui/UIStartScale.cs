using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>
/// Leans the canvas scaling towards the screen's width on screens taller than twice their width. Set before
/// the first frame, and again whenever a resizable window takes another shape.
/// </summary>
public sealed class UIStartScale : Component
{
    private CanvasScaling? _scaler;
    private Camera? _camera;
    private float _appliedFor = float.NaN;

    /// <summary>The width-or-height match factor for a camera aspect (width over height).</summary>
    public static float MatchFor(float aspect) => aspect < 0.5f ? 0.25f : 0.5f;

    protected override void OnCreated() => _scaler = GetComponent<CanvasScaling>();

    protected override void OnFirstFrame()
    {
        _camera = Scene!.FindFirst<Camera>();
        Apply();
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var aspect = _camera!.Aspect;
        if (aspect == _appliedFor) return;
        _appliedFor = aspect;
        _scaler!.Match = MatchFor(aspect);
    }
}
