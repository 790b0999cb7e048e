using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

/// <summary>A first touch of two solid colliders, as seen from one of them.</summary>
public sealed class Collision
{
    public required Collider Other { get; init; }
    public SceneObject OtherObject => Other.SceneObject;
    public Vector3 Point { get; init; }

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; init; }
}
