using Towline.Engine.Scene;

namespace Towline.Engine.Animation;

/// <summary>Evaluates the scene's animators, runs the IK pass and applies hand goals.</summary>
public sealed class AnimationSystem
{
    private readonly GameScene _scene;

    internal AnimationSystem(GameScene scene) => _scene = scene;

    /// <summary>Every enabled animator poses its bones, then each runs its IK pass.</summary>
    internal void Evaluate(float dt)
    {
        var animators = _scene.Registry<Animator>();
        for (var i = 0; i < animators.Count; i++) animators[i].Evaluate(dt);
        for (var i = 0; i < animators.Count; i++) animators[i].RunIkPass();
    }
}
