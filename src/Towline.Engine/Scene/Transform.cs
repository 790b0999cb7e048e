using System.Numerics;

namespace Towline.Engine.Scene;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent.
/// World values are cached and recomputed lazily after any change up the chain.
/// </summary>
public sealed class Transform
{
    // Most objects of a level are leaves: their list is only made with their first child.
    private static readonly List<Transform> NoChildren = new();
    private List<Transform>? _children;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    /// <summary>
    /// The live list, not a snapshot: re-parenting a child while walking it shifts the indexes.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children ?? NoChildren;
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? NoChildren)[index];

    /// <summary>A copy knows how many children it will get: its list is made that size, not grown child by child.</summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0 && _children is null) _children = new List<Transform>(count);
    }

    /// <summary>Set whenever this transform or one of its parents moves; the physics layer clears it after syncing.</summary>
    public bool HasChanged { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.ToDegrees(_localRotation);
        set => LocalRotation = Euler.FromDegrees(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            var p = _parent;
            // Undoes Refresh in reverse order: translation, rotation, then scale. With an
            // unrotated parent at x = 10 and scale 2, world x = 14 gives (14 - 10) / 2 = 2
            // locally. The conjugate equals the inverse only for unit quaternions.
            var local = Vector3.Transform(value - p.Position, Quaternion.Conjugate(p.Rotation));
            LocalPosition = Divide(local, p.LossyScale);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = _parent is null
                ? value
                : Quaternion.Normalize(Quaternion.Conjugate(_parent.Rotation) * value);
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToDegrees(Rotation);
        set => Rotation = Euler.FromDegrees(value);
    }

    /// <summary>World scale as the product of local scales (no skew).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    /// <summary>
    /// Scale, then rotation, then translation. Made when asked, not kept: most transforms of a level are only
    /// ever read for their placement, and a kept matrix was a third of each of the hundreds a rebuild copies.
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix(_worldPosition, _worldRotation, _worldScale);
        }
    }

    /// <summary>
    /// The world matrix <paramref name="child"/>'s local placement would have under this transform, with the same
    /// arithmetic as a real child's: for drawing a template's object at a copy without copying it.
    /// </summary>
    public Matrix4x4 ChildToWorld(Transform child)
    {
        Refresh();
        Compose(_worldPosition, _worldRotation, _worldScale, child, out var position, out var rotation, out var scale);
        return Matrix(position, rotation, scale);
    }

    public Vector3 Forward => Vector3.Transform(Axis.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(Axis.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Axis.Up, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Inverse of TransformPoint, except that an axis with zero world scale yields 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        return Divide(local, LossyScale);
    }

    /// <summary>
    /// Rotates only, so scale and position leave the vector's length unchanged.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns local +z towards <paramref name="target"/>, local +x = up × forward.</summary>
    public void LookAt(Vector3 target, Vector3 up) => Rotation = Euler.LookRotation(target - Position, up);

    public void LookAt(Vector3 target) => LookAt(target, Axis.Up);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPlacement"/> the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return;
        // A cycle would make the recursion in MarkChanged and Refresh endless, so the new parent's
        // ancestors are checked before anything changes.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        // Read before the link changes, since a dirty transform would otherwise resolve against
        // the new parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        _parent?._children?.Remove(this);
        _parent = parent;
        if (parent is not null) (parent._children ??= new List<Transform>()).Add(this);

        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scaled 2 becomes 3 locally.
            LocalScale = Divide(scale, parentScale);
        }
        else
        {
            MarkChanged();
        }

        // Comes last, so the scene's refresh sees the final parent and placement.
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// Searches direct children only and returns the first exact name match, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        var children = _children ?? NoChildren;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name) return children[i];
        }
        return null;
    }

    /// <summary>
    /// Cuts the link without marking changes or notifying the scene, unlike SetParent. SceneObject
    /// uses it when destroying an object that has no scene.
    /// </summary>
    internal void DetachFromParent()
    {
        _parent?._children?.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// Writes the fields directly so the subtree is marked once rather than three times.
    /// </summary>
    internal void CopyLocalPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkChanged();
    }

    /// <summary>
    /// Walks on even when already dirty, because HasChanged can be cleared while the world values
    /// are still stale.
    /// </summary>
    private void MarkChanged()
    {
        _worldDirty = true;
        HasChanged = true;
        if (_children is null) return;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkChanged();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            var p = _parent;
            p.Refresh();
            Compose(p._worldPosition, p._worldRotation, p._worldScale, this, out _worldPosition, out _worldRotation, out _worldScale);
        }

        _worldDirty = false;
    }

    private static void Compose(Vector3 parentPosition, Quaternion parentRotation, Vector3 parentScale, Transform local,
        out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        rotation = Quaternion.Normalize(parentRotation * local._localRotation);
        scale = parentScale * local._localScale;
        position = parentPosition + Vector3.Transform(parentScale * local._localPosition, parentRotation);
    }

    private static Matrix4x4 Matrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.Translation = position;
        return m;
    }

    /// <summary>
    /// A zero divisor gives 0 instead of infinity or NaN, which would spread to the descendants.
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);
}
