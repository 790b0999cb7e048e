using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

/// <summary>The scene's rigid-body world, stepped at the fixed step by the frame loop.</summary>
public sealed class PhysicsWorld
{
    private readonly GameScene _scene;

    internal PhysicsWorld(GameScene scene) => _scene = scene;

    internal GameScene Scene => _scene;

    internal void Step(float dt) { }

    /// <summary>Trigger and collision moments of the step just taken.</summary>
    internal void DispatchContacts() { }
}
