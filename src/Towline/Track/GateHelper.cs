using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Track;

/// <summary>
/// The failure trigger beside a gate: it catches a player who missed the gate's own trigger.
/// The gate switches it off once the player is through.
/// </summary>
public class GateHelper : Component
{
    public bool IsWaterGate;

    private GameManager _gameManager = null!;

    protected override void OnFirstFrame() => _gameManager = ServiceLocator.GameManager!;

    protected override void OnTriggerEntered(Collider other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null) return;

        player.PlayerMovement.StartUseGravity();
        ServiceLocator.Feedback?.Falling(player);
        // In the water the animation plays the sinking and raises the failure itself.
        if (IsWaterGate) player.AnimatorController.DieInWater();
        else _gameManager.OnFailed?.Invoke();
    }
}
