using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

/// <summary>A first touch of two solid colliders, as seen from one of them. A value: nothing is allocated per touch.</summary>
public readonly struct Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal)
    {
        Other = other;
        Point = point;
        Normal = normal;
    }

    public Collider Other { get; }
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>A point of the first contact, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
}
