using Towline.Runner;

namespace Towline.Session;

/// <summary>The physics mode the character's movement is in, as the track switches it.</summary>
public enum MovementMode
{
    /// <summary>Movement switched off and the body free: before play, or stopped by a crash.</summary>
    Idle,
    Running,
    Falling,
    Ramp,
    Airborne,
    Finish,

    /// <summary>Frozen by the end of the level: the body is kinematic and the movement off.</summary>
    Stopped,
}

public static class MovementModes
{
    private static readonly string[] Names = ["idle", "running", "falling", "ramp", "airborne", "finish", "stopped"];

    public static MovementMode Of(PlayerMovement movement)
    {
        if (!movement.Enabled) return movement.Rb.IsKinematic ? MovementMode.Stopped : MovementMode.Idle;
        if (movement.IsFinishPhase) return MovementMode.Finish;
        if (movement.Collider.IsTrigger) return movement.Rb.UseGravity ? MovementMode.Falling : MovementMode.Running;
        return movement.OutOfRamp ? MovementMode.Airborne : MovementMode.Ramp;
    }

    /// <summary>The lower-case name the trace writes.</summary>
    public static string Name(this MovementMode mode) => Names[(int)mode];
}
