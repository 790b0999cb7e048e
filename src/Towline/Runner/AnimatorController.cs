using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>The character's animation side. Placeholder with the operations the runner calls; its owner fills it.</summary>
public class AnimatorController : Component
{
    public void TrySit(float value) { }
}
