using Towline.Engine.Scene;

namespace Towline.Engine.Animation;

/// <summary>Evaluates the scene's animators, runs the IK pass and applies hand goals.</summary>
public sealed class AnimationSystem
{
    private readonly GameScene _scene;

    internal AnimationSystem(GameScene scene) => _scene = scene;

    internal void Evaluate(float dt) { }
}
