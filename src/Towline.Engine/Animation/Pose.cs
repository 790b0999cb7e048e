using System.Numerics;

namespace Towline.Engine.Animation;

/// <summary>
/// A skeleton pose: each bone's rotation on top of its rest rotation, and the hips' offset from their
/// rest position. Serializable so a cloned animator gets buffers of its own.
/// </summary>
[Serializable]
public sealed class Pose
{
    public static readonly int BoneCount = Enum.GetValues<SkeletonBone>().Length;

    private readonly Quaternion[] _rotations;

    public Pose()
    {
        _rotations = new Quaternion[BoneCount];
        Array.Fill(_rotations, Quaternion.Identity);
    }

    public Vector3 HipOffset { get; set; }

    public Quaternion this[SkeletonBone bone]
    {
        get => _rotations[(int)bone];
        set => _rotations[(int)bone] = value;
    }

    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        HipOffset = Vector3.Zero;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other._rotations, _rotations, BoneCount);
        HipOffset = other.HipOffset;
    }

    /// <summary>This pose becomes <paramref name="a"/> blended towards <paramref name="b"/> by <paramref name="t"/> (0..1).</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        for (var i = 0; i < BoneCount; i++) _rotations[i] = Euler.Nlerp(a._rotations[i], b._rotations[i], t);
        HipOffset = Vector3.Lerp(a.HipOffset, b.HipOffset, Math.Clamp(t, 0f, 1f));
    }
}
