using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>Hit tests the pointer against the scene's buttons and dispatches clicks.</summary>
public sealed class InterfaceSystem
{
    private readonly GameScene _scene;

    internal InterfaceSystem(GameScene scene) => _scene = scene;

    internal void DispatchClicks() { }
}
