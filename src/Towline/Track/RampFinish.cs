using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Track;

/// <summary>The end of a ramp: leaving it puts the character into its flying pose.</summary>
public class RampFinish : Component
{
    protected override void OnTriggerExited(Collider other) =>
        other.SceneObject.GetComponent<Player>()?.AnimatorController.OnExitFromRamp();
}
