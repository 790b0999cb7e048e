using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Track;

/// <summary>A crash trigger: the player who runs into it stops with its vehicle, and the run fails.</summary>
public class CarADS : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null) return;

        player.Enabled = false;
        player.Rope!.SceneObject.SetActive(false);
        player.Car!.Rb.IsKinematic = true;
        player.PlayerMovement.Enabled = false;
        ServiceLocator.Feedback?.Crashed(player.Transform.Position);
        ServiceLocator.GameManager!.OnFailed?.Invoke();
    }
}
