using System.Numerics;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;
using Towline.Runner;

namespace Towline.Track;

/// <summary>
/// The volume over a ramp: inside it the character is solid and rides the surface under gravity;
/// shortly after it leaves, the character counts as airborne so that its next landing ends the jump.
/// </summary>
public class Ramp : Component
{
    /// <summary>Grace time after leaving the volume, so a last touch of the ramp's lip is not taken for the landing.</summary>
    private const int AirborneDelayMilliseconds = 100;

    /// <summary>The middle of the ramp's top edge, in the ramp's own frame: the rope goes over it while she rides up.</summary>
    internal Vector3 _topEdge;

    protected override void OnTriggerEntered(Collider other)
    {
        var movement = other.SceneObject.GetComponent<PlayerMovement>();
        if (movement is null) return;
        movement.Collider.IsTrigger = false;
        movement.StartUseGravity();
        var rope = other.SceneObject.GetComponent<Player>()?.Rope;
        if (rope is not null) rope.Over = Transform.TransformPoint(_topEdge);
    }

    protected override void OnTriggerExited(Collider other)
    {
        var movement = other.SceneObject.GetComponent<PlayerMovement>();
        if (movement is null) return;
        var rope = other.SceneObject.GetComponent<Player>()?.Rope;
        if (rope is not null) rope.Over = null;
        MarkAirborneLater(movement);
        ServiceLocator.Feedback?.Launched();
    }

    private static async Flow MarkAirborneLater(PlayerMovement movement)
    {
        await Wait.Milliseconds(AirborneDelayMilliseconds);
        movement.OutOfRamp = true;
    }
}
