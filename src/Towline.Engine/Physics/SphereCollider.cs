/*
 * Supplies one Jitter sphere per build from the stored radius and the placement's scale, and
 * reports each radius change through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Towline.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        var scale = Vector3.Abs(placement.Scale);
        // Signs are dropped, so mirrored scales still work, and zero is raised to 0.001: radius
        // 0.5 at scale (1, -3, 2) gives 1.5.
        var radius = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        output.Add(placement.Place(new SphereShape(radius), Center));
    }
}
