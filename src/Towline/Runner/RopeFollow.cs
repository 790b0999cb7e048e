using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>
/// The rope drawn between the vehicle and the character: one stretched mesh, two units long along
/// its local z, re-placed every frame between the two pivots. No physics.
/// </summary>
/// <remarks>
/// Placed after the frame's animation and hand IK, so the rope meets the handle where the hand holds it
/// in this frame's pose, not the last one's.
/// </remarks>
public class RopeFollow : Component
{
    /// <summary>Pivot on the vehicle.</summary>
    public Transform? FollowTarget;

    /// <summary>Pivot on the character.</summary>
    public Transform? LookAtTarget;

    /// <summary>
    /// An edge ahead of her that the rope must go over, as a real rope pulled over it would: the top of the
    /// ramp she rides, with the vehicle beyond or below it. Null on the open road.
    /// </summary>
    public Vector3? Over;

    internal float _ropeWidth = 0.1f;

    // The stretch from the edge on to the vehicle, while the rope goes over one. A sibling, not a child:
    // the rope's own scale would skew it.
    private Transform? _beyondEdge;

    // The second stretch is made as the rope starts, not when she first rides a ramp: nothing is made mid-run.
    protected override void OnFirstFrame() => BeyondEdge().SceneObject.SetActive(false);

    protected override void OnLateFrame()
    {
        // A missing end (the vehicle was destroyed) leaves the rope where it was drawn last.
        if (!FollowTarget.IsAlive() || !LookAtTarget.IsAlive()) return;
        var a = FollowTarget!.Position;
        var b = LookAtTarget!.Position;
        if (Over is { } edge && BendsOver(a, b, edge, out var bend))
        {
            Stretch(Transform, bend, b);
            var beyond = BeyondEdge();
            beyond.SceneObject.SetActive(true);
            Stretch(beyond, a, bend);
            return;
        }
        Stretch(Transform, a, b);
        _beyondEdge?.SceneObject.SetActive(false);
    }

    protected override void OnDisabled() => _beyondEdge?.SceneObject.SetActive(false);

    protected override void OnDestroyed() => _beyondEdge?.SceneObject.Destroy();

    /// <summary>
    /// Whether the straight rope from the character's pivot <paramref name="b"/> to the vehicle's <paramref name="a"/>
    /// would pass under <paramref name="edge"/> (along the road, +x): she is before the edge and the vehicle's pivot
    /// lies below the line from her through the edge. The rope then bends where it meets the edge's line across the road.
    /// </summary>
    private bool BendsOver(Vector3 a, Vector3 b, Vector3 edge, out Vector3 bend)
    {
        var toEdge = edge - b;
        var toVehicle = a - b;
        var lift = _ropeWidth / 2;
        bend = default;
        if (toEdge.X <= 0 || toEdge.X * toVehicle.Y - (toEdge.Y + lift) * toVehicle.X >= 0) return false;
        var across = toVehicle.X > 0 ? Math.Clamp(toEdge.X / toVehicle.X, 0, 1) : 0;
        bend = new Vector3(edge.X, edge.Y + lift, b.Z + toVehicle.Z * across);
        return true;
    }

    /// <summary>Places <paramref name="strand"/> midway between the two points, facing <paramref name="to"/>, stretched to reach both.</summary>
    private void Stretch(Transform strand, Vector3 from, Vector3 to)
    {
        strand.Position = (from + to) * 0.5f;
        strand.LookAt(to, Axis.Up);
        strand.LocalScale = new Vector3(_ropeWidth, _ropeWidth, Vector3.Distance(from, to) * 0.5f);
    }

    /// <summary>The second stretch, made once from the rope's own look.</summary>
    private Transform BeyondEdge()
    {
        if (_beyondEdge.IsAlive()) return _beyondEdge!;
        var piece = Scene!.CreateObject(Name + " beyond the edge", Transform.Parent);
        var looks = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(looks, includeInactive: true);
        foreach (var look in looks)
        {
            var strand = piece.CreateChild(look.Name);
            strand.Transform.LocalPosition = look.Transform.LocalPosition;
            strand.Transform.LocalRotation = look.Transform.LocalRotation;
            strand.Transform.LocalScale = look.Transform.LocalScale;
            strand.AddComponent(new MeshRenderer { Mesh = look.Mesh, Material = look.Material, CastsShadows = look.CastsShadows });
        }
        _beyondEdge = piece.Transform;
        return _beyondEdge;
    }
}
