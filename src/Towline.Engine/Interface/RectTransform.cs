using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle. Anchors (0..1 of the
/// parent) fix a reference point; <see cref="AnchoredPosition"/> places this element's pivot
/// relative to it. The object's <see cref="Scene.Transform"/> stays the truth for placement,
/// rotation and scale: its local position is the pivot relative to the parent's pivot, so moving,
/// rotating, scaling and tweening the transform work as for any object, and under a canvas the
/// world position is in screen pixels (origin bottom left, y up).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeLayout(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeLayout(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>Sets both anchors to one point of the parent (0..1 on each axis).</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax) => ChangeLayout(anchorMin, anchorMax, _pivot, _sizeDelta);

    /// <summary>The point of the rectangle (0..1 of its size) that the position, rotation and scale refer to.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeLayout(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>Size beyond the span between the anchors; equal to <see cref="Size"/> when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => ChangeLayout(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>Width and height in the parent's units (reference pixels under a canvas), before scale.</summary>
    public Vector2 Size
    {
        get => AnchorSpan(ParentSize) + _sizeDelta;
        set => SizeDelta = value - AnchorSpan(ParentSize);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - ReferenceOffset(ParentSize, ParentPivot);
        }
        set
        {
            var offset = ReferenceOffset(ParentSize, ParentPivot);
            Transform.LocalPosition = new Vector3(value + offset, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in the element's own space, relative to its pivot, before scale and rotation.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var size = Size;
            return (-_pivot * size, (Vector2.One - _pivot) * size);
        }
    }

    /// <summary>The element's pivot on the screen, in pixels.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Corners on the screen, in pixels: bottom left, bottom right, top right, top left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var (min, max) = LocalRect;
        var m = Transform.LocalToWorld;
        corners[0] = Flat(Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        corners[1] = Flat(Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
        corners[2] = Flat(Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
        corners[3] = Flat(Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
    }

    /// <summary>Whether a screen point falls inside the rectangle as it is rotated and scaled on the screen.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var scale = Transform.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false;
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, Transform.Position.Z));
        var (min, max) = LocalRect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    private RectTransform? ParentRect => IsAttached ? Transform.Parent?.SceneObject.GetComponent<RectTransform>() : null;

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 ParentPivot => ParentRect?._pivot ?? new Vector2(0.5f, 0.5f);

    private Vector2 AnchorSpan(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize;

    private Vector2 ReferenceOffset(Vector2 parentSize, Vector2 parentPivot) =>
        (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) - parentPivot) * parentSize;

    /// <summary>Applies new layout values keeping this element's and its children's anchored positions.</summary>
    private void ChangeLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (!IsAttached)
        {
            // Set up before it is added to an object: nothing is placed yet.
            (_anchorMin, _anchorMax, _pivot, _sizeDelta) = (anchorMin, anchorMax, pivot, sizeDelta);
            return;
        }
        var oldSize = Size;
        var oldPivot = _pivot;
        var anchored = AnchoredPosition;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        AnchoredPosition = anchored;
        KeepChildrenAnchored(oldSize, oldPivot);
    }

    /// <summary>After this rectangle changed size or pivot, children stay where their anchors put them.</summary>
    private void KeepChildrenAnchored(Vector2 oldSize, Vector2 oldPivot)
    {
        var newSize = Size;
        if (newSize == oldSize && _pivot == oldPivot) return;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject.GetComponent<RectTransform>();
            if (child is null) continue;
            var childOldSize = child.AnchorSpan(oldSize) + child._sizeDelta;
            var local = child.Transform.LocalPosition;
            var anchored = new Vector2(local.X, local.Y) - child.ReferenceOffset(oldSize, oldPivot);
            child.Transform.LocalPosition = new Vector3(anchored + child.ReferenceOffset(newSize, _pivot), local.Z);
            child.KeepChildrenAnchored(childOldSize, child._pivot);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
