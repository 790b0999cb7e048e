using Towline.Engine.Physics;
using Towline.Runner;

namespace Towline.Track;

/// <summary>Onto the water: the player is hooked to the boat waiting at the gate; the old vehicle is let go.</summary>
public class WaterGate : Gate
{
    protected override void OnTriggerEntered(Collider other)
    {
        var entering = other.SceneObject;
        if (entering.GetComponent<Player>() is not null)
        {
            // From here on the boat belongs to the level, not to the gate.
            NextCar.Transform.SetParent(Transform.Parent, keepWorldPlacement: true);
            PlayerPassed();
            Player.ChangeCar(NextCar);
            Player.AnimatorController.OnWater();
        }
        else if (entering.GetComponent<Car>() is { } car)
        {
            ReleaseVehicle(car);
        }
    }
}
