using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Towline.Engine.Physics;

// Room in Jitter's tree of bounds, made while shapes are added (a level being built) rather than in play.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Jitter keeps the tree's freed nodes on a stack. Pickups taken free theirs, and a rider's box that leaves
    /// its margin is taken out (two more freed) and put back: the stack grew in the middle of play. It can
    /// never hold more than the tree has nodes. Jitter does not expose it: a Jitter that renamed it would
    /// throw on the first shape added, so every physics test would say so.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeTreeNodes(DynamicTree tree);

    private void KeepTreeRoom()
    {
        var tree = _world.DynamicTree;
        FreeTreeNodes(tree).EnsureCapacity(tree.Nodes.Length);
    }
}
