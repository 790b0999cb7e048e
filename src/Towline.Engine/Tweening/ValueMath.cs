using System.Numerics;
using System.Runtime.CompilerServices;

namespace Towline.Engine.Tweening;

/// <summary>Interpolation of the value kinds tweens drive; the type tests fold away per kind when compiled.</summary>
internal static class ValueMath
{
    public static void Require<T>() where T : struct
    {
        if (typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3)
            || typeof(T) == typeof(Vector4) || typeof(T) == typeof(Quaternion)) return;
        throw new NotSupportedException($"Tweens drive float, Vector2, Vector3, Vector4 or Quaternion values, not {typeof(T).Name}.");
    }

    /// <summary>Unclamped for vectors (overshooting eases overshoot); rotations use the clamped normalised lerp.</summary>
    public static T Lerp<T>(T a, T b, float t) where T : struct
    {
        // The ends are exact: a tween that finishes sits on its end value, not a rounding away from it.
        if (t == 1f) return b;
        if (t == 0f) return a;
        if (typeof(T) == typeof(float))
        {
            var r = As<T, float>(a) + (As<T, float>(b) - As<T, float>(a)) * t;
            return As<float, T>(r);
        }
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(Vector2.Lerp(As<T, Vector2>(a), As<T, Vector2>(b), t));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(Vector3.Lerp(As<T, Vector3>(a), As<T, Vector3>(b), t));
        if (typeof(T) == typeof(Vector4)) return As<Vector4, T>(Vector4.Lerp(As<T, Vector4>(a), As<T, Vector4>(b), t));
        if (typeof(T) == typeof(Quaternion)) return As<Quaternion, T>(Euler.Nlerp(As<T, Quaternion>(a), As<T, Quaternion>(b), t));
        throw new NotSupportedException(typeof(T).Name);
    }

    /// <summary>The end angle (a float, degrees) reached from <paramref name="from"/> by the shortest turn.</summary>
    public static T ShortestAngleTarget<T>(T from, T to) where T : struct =>
        As<float, T>(ShortestAngleTarget(As<T, float>(from), As<T, float>(to)));

    private static float ShortestAngleTarget(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return from + delta;
    }

    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
