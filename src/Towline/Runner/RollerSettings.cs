using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>A roller skate and the local pose it takes after the ramp.</summary>
[Serializable]
public sealed class RollerSettings
{
    public Transform Roller = null!;

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 EurlerAngle;

    public Vector3 LocalPosition;
}
