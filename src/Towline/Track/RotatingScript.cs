using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Track;

/// <summary>
/// Endless turn of a prop about an axis of its own, a fixed angle every frame: the turning speed
/// follows the frame rate on purpose (5 degrees a frame is 300 degrees a second at 60 frames a second).
/// A stopped game clock (the pause, the upgrade panel) holds the turn with everything else.
/// </summary>
public class RotatingScript : Component
{
    public float xRotation;
    public float yRotation;
    public float zRotation;

    /// <summary>Degrees turned per frame.</summary>
    public float SpeedRotation = 5;

    protected override void OnFrame()
    {
        if (Clock.TimeScale == 0) return;
        var axis = new Vector3(xRotation, yRotation, zRotation);
        // No axis, no turn (an axis of zero length has no direction to turn about).
        if (axis.LengthSquared() < 1e-12f) return;
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), SpeedRotation * (MathF.PI / 180f));
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}
