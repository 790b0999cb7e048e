using System.Numerics;
using Towline.Engine;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>
/// The rope drawn between the vehicle and the character: one stretched mesh, two units long along
/// its local z, re-placed every frame between the two pivots. No physics.
/// </summary>
/// <remarks>
/// Placed after the frame's animation and hand IK, so the rope meets the handle where the hand holds it
/// in this frame's pose, not the last one's.
/// </remarks>
public class RopeFollow : Component
{
    /// <summary>Pivot on the vehicle.</summary>
    public Transform? FollowTarget;

    /// <summary>Pivot on the character.</summary>
    public Transform? LookAtTarget;

    internal float _ropeWidth = 0.1f;

    protected override void OnLateFrame()
    {
        // A missing end (the vehicle was destroyed) leaves the rope where it was drawn last.
        if (!FollowTarget.IsAlive() || !LookAtTarget.IsAlive()) return;
        var a = FollowTarget!.Position;
        var b = LookAtTarget!.Position;
        Transform.Position = (a + b) * 0.5f;
        Transform.LookAt(b, Axis.Up);
        Transform.LocalScale = new Vector3(_ropeWidth, _ropeWidth, Vector3.Distance(a, b) * 0.5f);
    }
}
