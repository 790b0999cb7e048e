using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Towline.Engine.Physics;

/// <summary>
/// Box shapes of static colliders that left, to be sized again for the next ones: a level rebuilt makes
/// hundreds, a box 80 bytes and one set off its object's centre 128 more. Only statics' shapes come here,
/// taken off their bodies first: what a moving body's mass is made from is always new.
/// </summary>
internal sealed class ShapePool
{
    private readonly Stack<BoxShape> _boxes = new();
    private readonly Stack<TransformedShape> _placedBoxes = new();
    private int _boxesMade;
    private int _placedBoxesMade;

    // Each stack gets room as its shapes are made (while a level is built), so that a pickup's box coming
    // back in play never grows it.
    public BoxShape Box(in JVector size)
    {
        if (_boxes.Count == 0)
        {
            _boxes.EnsureCapacity(++_boxesMade);
            return new BoxShape(size.X, size.Y, size.Z);
        }
        var box = _boxes.Pop();
        box.Size = size;
        return box;
    }

    public TransformedShape PlacedBox(in JVector size, in JVector offset, in JMatrix turn)
    {
        if (_placedBoxes.Count == 0)
        {
            _placedBoxes.EnsureCapacity(++_placedBoxesMade);
            return new TransformedShape(new BoxShape(size.X, size.Y, size.Z), offset, turn);
        }
        var placed = _placedBoxes.Pop();
        // The box inside first: the setters below measure the whole shape again.
        ((BoxShape)placed.OriginalShape).Size = size;
        placed.Translation = offset;
        placed.Transformation = turn;
        return placed;
    }

    /// <summary>A shape no body carries any more; those of other kinds are left to the collector.</summary>
    public void Return(RigidBodyShape shape)
    {
        switch (shape)
        {
            case BoxShape box:
                _boxes.Push(box);
                break;
            case TransformedShape { OriginalShape: BoxShape } placed:
                _placedBoxes.Push(placed);
                break;
        }
    }
}
