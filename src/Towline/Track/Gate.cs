using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Track;

/// <summary>
/// A gate across the road where the towing vehicle changes. Each kind reacts to what enters its
/// trigger; all of them switch their failure trigger off once the player is through.
/// </summary>
public abstract class Gate : Component
{
    internal Car _nextCar = null!;
    internal SceneObject _road = null!;
    internal int _spawnCount = 50;
    internal int _segmentLenght = 20;
    internal GateHelper _helper = null!;

    private Player _player = null!;

    /// <summary>The vehicle waiting at the gate (a boat or an aeroplane); car gates have none.</summary>
    public Car NextCar => _nextCar;

    public Player Player => _player;

    public GateHelper GateHelper => _helper;

    protected override void OnFirstFrame()
    {
        _player = ServiceLocator.Player!;
        // The failure trigger stands on its own beside the gate, so that switching it off leaves the gate alone.
        _helper.Transform.SetParent(Transform.Parent, keepWorldPlacement: true);
    }

    /// <summary>The player went through the gate: its failure trigger goes quiet for the rest of the level.</summary>
    protected void PlayerPassed()
    {
        _helper.SceneObject.SetActive(false);
        ServiceLocator.Feedback?.GatePassed();
    }

    /// <summary>The towing vehicle reached the gate ahead of the player: hide the rope and let the vehicle fall.</summary>
    protected void ReleaseVehicle(Car car)
    {
        _player.Rope!.SceneObject.SetActive(false);
        car.UseGravity();
        ServiceLocator.Feedback?.Dropped(car);
    }

    /// <summary>
    /// Authoring: lays <see cref="_spawnCount"/> floor pieces from the gate along its right axis, each
    /// centred on its own segment, under the gate's parent.
    /// </summary>
    public void CreateFloor()
    {
        var origin = Transform.Position;
        var right = Transform.Right;
        for (var i = 0; i < _spawnCount; i++)
        {
            var position = origin + right * (_segmentLenght * (i + 0.5f));
            TemplateCopy.At(_road, Transform.Parent, position, Quaternion.Identity);
        }
    }
}
