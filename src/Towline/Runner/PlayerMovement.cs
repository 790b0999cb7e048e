using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;
using Towline.Engine.Tweening;

namespace Towline.Runner;

/// <summary>
/// The physics driver of the run: every step it keeps the steering on the road, leans the body,
/// drives the vehicle and moves the character in the mode the track has switched it to.
/// Disabled on the template; the playing event enables it.
/// </summary>
public class PlayerMovement : Component
{
    /// <summary>Half-width of the road on the lateral axis (world z).</summary>
    public const int RoadSizeX = 3;

    // Fixed in code: body turn rate and the extra downward pull of a fall.
    private const float BodyTurnRate = 5f;
    private static readonly Vector3 FallPull = new(0, -50, 0);

    /// <summary>Set by the ramp after the character left it; cleared on landing.</summary>
    public bool OutOfRamp { get; set; }

    /// <summary>Set by the finish once the character may end the level on a block.</summary>
    public bool CanEnd { get; set; }

    /// <summary>Set by <see cref="StartFinishPhase"/>; stops all per-step work.</summary>
    public bool IsFinishPhase { get; set; }

    public Car? CurrentCar { get; set; }

    /// <summary>Steering written by the input controller; clamped to [-1, 1] every step.</summary>
    public float Direction { get; set; }

    /// <summary>Body yaw in degrees when not steering.</summary>
    internal float _targetBodyAngle = 89;
    internal Config _config = null!;
    internal AnimatorController _animatorController = null!;

    private Rigidbody _rb = null!;
    private Collider _collider = null!;
    /// <summary>Smoothed crouch amount, 0 to 1.</summary>
    internal float _sitDown;
    private float _currentSpeed;

    public Rigidbody Rb => _rb;
    public Collider Collider => _collider;

    protected override void OnCreated()
    {
        _rb = GetComponent<Rigidbody>()!;
        _collider = GetComponent<Collider>()!;
    }

    /// <summary>
    /// The movement is what keeps the character going: switched off, by a crash or by the end of the
    /// level, she stops where she is instead of gliding on at the last step's velocity.
    /// </summary>
    protected override void OnDisabled() => _rb.Velocity = Vector3.Zero;

    protected override void OnPhysicsStep()
    {
        if (IsFinishPhase) return;

        ClampDirection();
        RotateBody(Direction);

        var dt = Clock.DeltaTime;
        var position = Transform.Position;
        var car = CurrentCar.IsAlive() ? CurrentCar : null;
        if (car is not null)
        {
            if (_collider.IsTrigger) car.BasicMove();
            else car.MoveWhilePlayerOnRamp(position.X);
        }

        var velocity = _rb.Velocity;
        if (_collider.IsTrigger && _rb.UseGravity)
        {
            if (velocity.Length() < _currentSpeed) _rb.AddForce(velocity + FallPull);
        }
        else if (_collider.IsTrigger)
        {
            var speed = car?.Speed ?? _config.SpeedWithoutBoat;
            _rb.Velocity = new Vector3(speed * dt, 0, Direction * _config.TurnSpeed * dt);
        }
        else
        {
            velocity = new Vector3(velocity.X, velocity.Y, Direction * _config.TurnSpeed * dt);
            _rb.Velocity = velocity;
            if (velocity.Length() < _currentSpeed * _config.RampSpeedMultiplier) _rb.AddForce(new Vector3(_config.ForceOnRamp, 0, 0));
        }

        _sitDown += (MathF.Abs(Direction) - _sitDown) * Math.Clamp(dt * _config.AnimationSpeed, 0f, 1f);
        _animatorController.TrySit(_sitDown);
    }

    /// <summary>Drops outward steering at the road's edges and limits it to [-1, 1].</summary>
    public void ClampDirection()
    {
        var z = Transform.Position.Z;
        if (z >= RoadSizeX && Direction >= 0) Direction = 0;
        else if (z <= -RoadSizeX && Direction <= 0) Direction = 0;
        Direction = Math.Clamp(Direction, -1f, 1f);
    }

    /// <summary>Leans the body into the steering: positive steering (towards +z) lowers the yaw.</summary>
    public void RotateBody(float direction)
    {
        var yaw = _targetBodyAngle - _config.MaxBodyAngle * direction;
        Transform.Rotation = Euler.Nlerp(Transform.Rotation, Euler.FromDegrees(0, yaw, 0), BodyTurnRate * Clock.DeltaTime);
    }

    /// <summary>The landing after a ramp jump ends the jump, except on layer 2.</summary>
    protected override void OnCollided(Collision collision)
    {
        if (!OutOfRamp || collision.OtherObject.Layer == Layers.Ramp) return;
        OutOfRamp = false;
        _collider.IsTrigger = true;
        _rb.UseGravity = false;
        ServiceLocator.Feedback?.Landed();
    }

    /// <summary>Records the current speed and lets the character fall.</summary>
    public void StartUseGravity()
    {
        _currentSpeed = _rb.Velocity.Length();
        _rb.UseGravity = true;
    }

    /// <summary>Centres the character on the road and hands it over to the finish.</summary>
    public void StartFinishPhase()
    {
        Transform.LocalMoveXTo(0, _config.MoveToCenterRoadTime);
        _currentSpeed = CurrentCar!.Speed;
        IsFinishPhase = true;
    }

    /// <summary>Freezes the character 200 ms after the level ended.</summary>
    public async Flow ForceStop()
    {
        await Wait.Milliseconds(200);
        _rb.IsKinematic = true;
        Enabled = false;
    }
}
