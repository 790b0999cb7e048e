using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Towline.Engine.Physics;

/// <summary>A box of full <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        var size = Vector3.Abs(_size * placement.Scale);
        // Jitter refuses flat boxes; a sliver keeps a zero-thickness trigger usable.
        size = Vector3.Max(size, new Vector3(1e-3f));
        output.Add(placement.PlaceBox(size, Center));
    }
}
