using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;

namespace Towline.Runner;

/// <summary>
/// The towing vehicle. It has no step of its own: the character's movement drives it every
/// physics step, the gates drop it and the finish brakes it.
/// </summary>
public class Car : Component
{
    /// <summary>Drive factor: the driving velocity is Speed x dt along world +x.</summary>
    public float Speed = 400;

    /// <summary>Push the finish gives the character when it arrives behind this vehicle.</summary>
    public Vector3 FinishPushStrength;

    /// <summary>Only z is read: how far ahead of the character (along world +x) the vehicle stands.</summary>
    public Vector3 OffsetPosition = new(0, 0, 6);

    /// <summary>A road car, replaced by the car of a new experience level.</summary>
    public bool IsCar = true;

    internal Vector3 _finishRotation;
    internal Rigidbody _rb = null!;
    internal Config _config = null!;

    /// <summary>Shown only by the level preview.</summary>
    public Mesh? GizmoMesh;

    /// <summary>Where the rope is tied to the vehicle.</summary>
    public Transform? RopePivot;

    private float _currentFinishSpeed;
    private float _currentSpeed;

    public Rigidbody Rb => _rb;

    public void Init() => _rb = GetComponent<Rigidbody>()!;

    protected override void OnCreated() => _currentFinishSpeed = Speed;

    /// <summary>One physics step of normal driving.</summary>
    public void BasicMove()
    {
        if (!_rb.UseGravity)
        {
            _rb.Velocity = Axis.Right * Speed * Clock.DeltaTime;
            return;
        }

        // Dropped by a gate: once faster than when it was dropped it keeps speeding up along its path.
        var velocity = _rb.Velocity;
        if (_currentSpeed < velocity.Length()) _rb.AddForce(velocity);
    }

    /// <summary>Keeps the vehicle on the centre line ahead of the character while it rides a ramp.</summary>
    public void MoveWhilePlayerOnRamp(float playerPositionX) =>
        Transform.Position = new Vector3(playerPositionX + OffsetPosition.Z, 0, 0);

    /// <summary>Records the speed at the drop and lets the vehicle fall.</summary>
    public void UseGravity()
    {
        _currentSpeed = _rb.Velocity.Length();
        _rb.UseGravity = true;
    }

    /// <summary>Starts the braking finish run; its first step is taken inside this call.</summary>
    public void OnFinish() => RunFinish(_config.FinishDecreaseCarSpeed, _config.FinishRotationCarSpeed);

    /// <summary>One step of the finish run.</summary>
    public void FinishMove() => FinishStep(_config.FinishDecreaseCarSpeed, _config.FinishRotationCarSpeed);

    /// <summary>The alternative finish run: boat constants, twice the remaining speed to start with.</summary>
    public void MoveOut()
    {
        _currentFinishSpeed *= 2;
        RunFinish(_config.BoatEndingDecreaseSpeed, _config.BoatEndRotationSpeed);
    }

    protected override void OnDrawGizmos(GizmoDrawer gizmos)
    {
        if (RopePivot.IsAlive()) gizmos.DrawSphere(RopePivot!.Position, 0.1f);
    }

    private async Flow RunFinish(float decrease, float rotationSpeed)
    {
        while (FinishStep(decrease, rotationSpeed)) await Wait.NextFrame();
    }

    /// <summary>False once the speed is used up; the velocity of the last step stays on the body.</summary>
    private bool FinishStep(float decrease, float rotationSpeed)
    {
        if (_currentFinishSpeed <= 0) return false;
        _currentFinishSpeed -= decrease;
        var dt = Clock.DeltaTime;
        _rb.Velocity = Transform.Forward * _currentFinishSpeed * dt;
        Transform.Rotation = Euler.Nlerp(Transform.Rotation, Euler.FromDegrees(_finishRotation), rotationSpeed * dt);
        return true;
    }
}
