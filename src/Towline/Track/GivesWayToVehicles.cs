using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Track;

/// <summary>
/// A barrier the towing vehicle drives over: its model sinks into the road while the vehicle passes and rises
/// again behind it, so the car is never seen driving through what stops the skater. Looks only: the barrier's
/// trigger stays where it is.
/// </summary>
public sealed class GivesWayToVehicles : Component
{
    internal Transform _model = null!;
    internal Collider _trigger = null!;

    /// <summary>How far ahead of the vehicle (world units along the road) the barrier starts to sink.</summary>
    internal float _lookAhead = 2.5f;

    /// <summary>How deep the model sinks, and how fast it moves (units a second).</summary>
    internal float _depth = 1.3f;
    internal float _speed = 14f;

    private Car? _car;
    private Collider? _carCollider;

    protected override void OnFrame()
    {
        var position = _model.LocalPosition;
        var target = VehicleOver() ? -_depth : 0f;
        if (position.Y == target) return;
        var step = _speed * Clock.DeltaTime;
        position.Y = MathF.Abs(target - position.Y) <= step ? target : position.Y + MathF.Sign(target - position.Y) * step;
        _model.LocalPosition = position;
    }

    private bool VehicleOver()
    {
        var car = ServiceLocator.Player?.Car;
        if (!car.IsAlive()) return false;
        if (!ReferenceEquals(car, _car))
        {
            _car = car;
            _carCollider = car!.GetComponent<Collider>();
        }
        if (_carCollider is null) return false;
        var vehicle = _carCollider.Bounds;
        var barrier = _trigger.Bounds;
        // Along the road (world x) from a little ahead of the vehicle to its back; across it (world z) where they overlap.
        return vehicle.Min.X <= barrier.Max.X && barrier.Min.X <= vehicle.Max.X + _lookAhead
            && vehicle.Min.Z <= barrier.Max.Z && barrier.Min.Z <= vehicle.Max.Z;
    }
}
