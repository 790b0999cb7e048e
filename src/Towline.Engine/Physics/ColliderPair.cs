namespace Towline.Engine.Physics;

/// <summary>Two colliders in a fixed order (lower id first), so a pair has one key whichever side found it.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.Id <= b.Id)
        {
            First = a;
            Second = b;
        }
        else
        {
            First = b;
            Second = a;
        }
    }

    public Collider First { get; }
    public Collider Second { get; }

    public bool Involves(Collider c) => First == c || Second == c;

    public bool Equals(ColliderPair other) => First.Id == other.First.Id && Second.Id == other.Second.Id;

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => unchecked(First.Id * 486187739 + Second.Id);
}
