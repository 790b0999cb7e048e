using Towline.Engine.Physics;
using Towline.Runner;

namespace Towline.Track;

/// <summary>Back to a road car: the player gets the car of its current experience level.</summary>
public class CarGate : Gate
{
    protected override void OnTriggerEntered(Collider other)
    {
        var entering = other.SceneObject;
        if (entering.GetComponent<Airplane>() is not null || entering.GetComponent<Boat>() is not null)
        {
            // The boat or aeroplane drives on past the gate; it must not trip anything further on.
            other.Enabled = false;
            return;
        }
        if (entering.GetComponent<Player>() is null) return;

        PlayerPassed();
        Player.CreateCar();
        Player.AnimatorController.OnExitWater();
    }
}
