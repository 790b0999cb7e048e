using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>Leans the canvas scaling towards the screen's width on screens taller than twice their width.</summary>
public sealed class UIStartScale : Component
{
    private CanvasScaling? _scaler;

    /// <summary>The width-or-height match factor for a camera aspect (width over height).</summary>
    public static float MatchFor(float aspect) => aspect < 0.5f ? 0.25f : 0.5f;

    protected override void OnCreated() => _scaler = GetComponent<CanvasScaling>();

    protected override void OnFirstFrame() => _scaler!.Match = MatchFor(Scene!.FindFirst<Camera>()!.Aspect);
}
