using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Tweening;

/// <summary>
/// Tweens of a transform, run by its scene's <see cref="TweenRunner"/>. Each starts from the current
/// value when its delay is over; the transform is the target for kill and rewind.
/// </summary>
public static class TransformTweens
{
    private static readonly TweenProperty<Transform, Vector3> Position = new(static t => t.Position, static (t, v) => t.Position = v);
    private static readonly TweenProperty<Transform, float> PositionY = new(static t => t.Position.Y, static (t, v) => t.Position = t.Position with { Y = v });
    private static readonly TweenProperty<Transform, Vector3> LocalPosition = new(static t => t.LocalPosition, static (t, v) => t.LocalPosition = v);
    private static readonly TweenProperty<Transform, float> LocalPositionX = new(static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v });
    private static readonly TweenProperty<Transform, float> LocalPositionY = new(static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v });
    private static readonly TweenProperty<Transform, float> LocalPositionZ = new(static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v });
    private static readonly TweenProperty<Transform, Quaternion> Rotation = new(static t => t.Rotation, static (t, v) => t.Rotation = v);
    private static readonly TweenProperty<Transform, Quaternion> LocalRotation = new(static t => t.LocalRotation, static (t, v) => t.LocalRotation = v);
    private static readonly TweenProperty<Transform, float> LocalAngleZ = new(
        static t => t.LocalEulerAngles.Z,
        static (t, v) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = v },
        isAngleInDegrees: true);
    private static readonly TweenProperty<Transform, Vector3> LocalScale = new(static t => t.LocalScale, static (t, v) => t.LocalScale = v);

    public static Tween MoveTo(this Transform t, Vector3 position, float seconds) => TweenRunner.Of(t).To(t, Position, position, seconds);

    /// <summary>Only the world height changes.</summary>
    public static Tween MoveYTo(this Transform t, float y, float seconds) => TweenRunner.Of(t).To(t, PositionY, y, seconds);

    public static Tween LocalMoveTo(this Transform t, Vector3 localPosition, float seconds) => TweenRunner.Of(t).To(t, LocalPosition, localPosition, seconds);

    public static Tween LocalMoveXTo(this Transform t, float x, float seconds) => TweenRunner.Of(t).To(t, LocalPositionX, x, seconds);

    public static Tween LocalMoveYTo(this Transform t, float y, float seconds) => TweenRunner.Of(t).To(t, LocalPositionY, y, seconds);

    public static Tween LocalMoveZTo(this Transform t, float z, float seconds) => TweenRunner.Of(t).To(t, LocalPositionZ, z, seconds);

    /// <summary>World rotation, the short way round (use <see cref="Euler.FromDegrees(Vector3)"/> for angles).</summary>
    public static Tween RotateTo(this Transform t, Quaternion rotation, float seconds) => TweenRunner.Of(t).To(t, Rotation, rotation, seconds);

    public static Tween LocalRotateTo(this Transform t, Quaternion localRotation, float seconds) => TweenRunner.Of(t).To(t, LocalRotation, localRotation, seconds);

    /// <summary>The local angle about z, in degrees, turned the shortest way; the x and y angles stay.</summary>
    public static Tween LocalRotateZTo(this Transform t, float degrees, float seconds) => TweenRunner.Of(t).To(t, LocalAngleZ, degrees, seconds);

    public static Tween ScaleTo(this Transform t, Vector3 localScale, float seconds) => TweenRunner.Of(t).To(t, LocalScale, localScale, seconds);

    public static Tween ScaleTo(this Transform t, float uniformScale, float seconds) => t.ScaleTo(new Vector3(uniformScale), seconds);

    /// <summary>A damped vibration of the local scale about its current value; see <see cref="TweenRunner.Punch{TTarget}"/>.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float seconds, int vibrations = 10, float elasticity = 1f) =>
        TweenRunner.Of(t).Punch(t, LocalScale, punch, seconds, vibrations, elasticity);

    /// <summary>A damped vibration of the local position about its current value.</summary>
    public static Tween PunchLocalPosition(this Transform t, Vector3 punch, float seconds, int vibrations = 10, float elasticity = 1f) =>
        TweenRunner.Of(t).Punch(t, LocalPosition, punch, seconds, vibrations, elasticity);

    /// <summary>The local position from where it is through <paramref name="waypoints"/> (local too); the rotation is untouched.</summary>
    public static Tween LocalPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float seconds, PathKind kind = PathKind.Linear, int resolution = 10) =>
        TweenRunner.Of(t).Path(t, LocalPosition, waypoints, seconds, kind, resolution);

    /// <summary>The world position from where it is through <paramref name="waypoints"/>.</summary>
    public static Tween Path(this Transform t, ReadOnlySpan<Vector3> waypoints, float seconds, PathKind kind = PathKind.Linear, int resolution = 10) =>
        TweenRunner.Of(t).Path(t, Position, waypoints, seconds, kind, resolution);

    /// <summary>Kills every tween of this transform without completing it.</summary>
    public static int KillTweens(this Transform t) => TweenRunner.Of(t).KillAll(t);

    /// <summary>Rewinds every tween of this transform to its start and stops it.</summary>
    public static int RewindTweens(this Transform t) => TweenRunner.Of(t).RewindAll(t);
}
