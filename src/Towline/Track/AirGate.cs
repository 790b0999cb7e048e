using Towline.Engine.Physics;
using Towline.Runner;

namespace Towline.Track;

/// <summary>Into the air: the player is hooked to the waiting aeroplane and takes its flying pose.</summary>
public class AirGate : Gate
{
    protected override void OnTriggerEntered(Collider other)
    {
        var entering = other.SceneObject;
        if (entering.GetComponent<Player>() is not null)
        {
            PlayerPassed();
            Player.ChangeCar(NextCar);
            Player.AnimatorController.StartFly();
            Player.Rope!.LookAtTarget = Player.FlyRopePivot;
        }
        else if (entering.GetComponent<Car>() is { } car)
        {
            ReleaseVehicle(car);
        }
    }
}
