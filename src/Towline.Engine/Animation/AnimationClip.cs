using System.Numerics;

namespace Towline.Engine.Animation;

/// <summary>
/// A small keyframed clip: per-bone rotations (Euler degrees on top of the rest rotation) and hip
/// offsets at key times. Keys ease in and out; a looping clip eases from its last key back to its first.
/// Bones without keys stay at rest.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<Keyframe<Quaternion>>?[] _tracks = new List<Keyframe<Quaternion>>?[Pose.BoneCount];
    private readonly List<Keyframe<Vector3>> _hipKeys = new();
    private readonly float _length;

    public AnimationClip(string name, float length, bool loops)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds.");
        Name = name;
        _length = length;
        Loops = loops;
    }

    public string Name { get; }
    public bool Loops { get; }
    public override float Length => _length;

    /// <summary>Adds a rotation key for <paramref name="bone"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip Key(SkeletonBone bone, float time, Vector3 eulerDegrees)
    {
        var track = _tracks[(int)bone] ??= new List<Keyframe<Quaternion>>();
        Insert(track, new Keyframe<Quaternion>(CheckTime(time), Euler.FromDegrees(eulerDegrees)));
        return this;
    }

    /// <summary>Adds a key for the hips' offset from their rest position.</summary>
    public AnimationClip KeyHips(float time, Vector3 offset)
    {
        Insert(_hipKeys, new Keyframe<Vector3>(CheckTime(time), offset));
        return this;
    }

    public override void Sample(float time, Animator animator, Pose into)
    {
        time = Loops ? Wrap(time) : Math.Clamp(time, 0f, _length);
        for (var b = 0; b < _tracks.Length; b++)
        {
            var track = _tracks[b];
            if (track is null)
            {
                into[(SkeletonBone)b] = Quaternion.Identity;
                continue;
            }
            var (from, to, t) = Segment(track, time);
            into[(SkeletonBone)b] = Euler.Nlerp(track[from].Value, track[to].Value, t);
        }
        if (_hipKeys.Count == 0)
        {
            into.HipOffset = Vector3.Zero;
        }
        else
        {
            var (from, to, t) = Segment(_hipKeys, time);
            into.HipOffset = Vector3.Lerp(_hipKeys[from].Value, _hipKeys[to].Value, t);
        }
    }

    private float Wrap(float time)
    {
        var t = time % _length;
        return t < 0 ? t + _length : t;
    }

    private float CheckTime(float time)
    {
        if (time < 0 || time > _length) throw new ArgumentOutOfRangeException(nameof(time), time, $"Key of clip '{Name}' lies outside 0..{_length} s.");
        return time;
    }

    /// <summary>The two keys around <paramref name="time"/> and the eased factor between them.</summary>
    private (int From, int To, float T) Segment<T>(List<Keyframe<T>> keys, float time)
    {
        var last = keys.Count - 1;
        if (time < keys[0].Time)
        {
            if (!Loops || last == 0) return (0, 0, 0f);
            return (last, 0, Ease((time + _length - keys[last].Time) / (keys[0].Time + _length - keys[last].Time)));
        }
        for (var i = 0; i < last; i++)
        {
            if (time < keys[i + 1].Time) return (i, i + 1, Ease((time - keys[i].Time) / (keys[i + 1].Time - keys[i].Time)));
        }
        if (!Loops || last == 0) return (last, last, 0f);
        var span = keys[0].Time + _length - keys[last].Time;
        return (last, 0, span <= 0 ? 0f : Ease((time - keys[last].Time) / span));
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private static void Insert<T>(List<Keyframe<T>> keys, Keyframe<T> key)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time) keys[i - 1] = key;
        else keys.Insert(i, key);
    }

    private readonly record struct Keyframe<T>(float Time, T Value);
}
