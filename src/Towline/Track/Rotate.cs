using System.Numerics;
using Towline.Engine;
using Towline.Engine.Scene;

namespace Towline.Track;

/// <summary>Endless turn of a prop in its own space, in degrees per second of frame time.</summary>
public class Rotate : Component
{
    /// <summary>Factor on <see cref="eulerAngles"/>; 0 keeps the prop still.</summary>
    public float speed;

    /// <summary>Degrees per second about each own axis, before <see cref="speed"/>.</summary>
    public Vector3 eulerAngles;

    protected override void OnFrame()
    {
        var step = Euler.FromDegrees(eulerAngles * speed * Clock.FrameDelta);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}
