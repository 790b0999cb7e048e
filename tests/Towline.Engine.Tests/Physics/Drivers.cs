using System.Numerics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Physics;

/// <summary>Moves a kinematic body by a fixed offset every physics step.</summary>
internal sealed class KinematicDriver : Component
{
    public Vector3 Step { get; set; }

    protected internal override void OnPhysicsStep()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.MovePosition(rb.Position + Step);
    }
}

/// <summary>Sets a body's velocity every physics step, as the game drives its vehicles.</summary>
internal sealed class VelocityDriver : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.Velocity = Velocity;
}
