/*
 * Turns a radius and full height into one Jitter capsule; changing either setting has the physics
 * world, if joined, rebuild the shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Towline.Engine.Physics;

/// <summary>
/// A capsule standing along the object's local y axis: <see cref="Height"/> is the full height,
/// end caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        var scale = Vector3.Abs(placement.Scale);
        // The wider of the x and z scales wins, since a capsule's cross-section stays round.
        var radius = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z));
        var height = MathF.Abs(_height) * scale.Y;
        // Jitter's length leaves out the caps: height 2 and radius 0.5 give 1. A height below the
        // diameter gives 0, a sphere taller than asked.
        var cylinder = MathF.Max(0f, height - 2f * radius);
        output.Add(placement.Place(new CapsuleShape(radius, cylinder), Center));
    }
}
