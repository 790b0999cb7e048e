using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Animation;

/// <summary>
/// Analytic two-bone IK: turns the root and middle bones of a chain so its end lands on a target,
/// keeping the bend in the plane the chain already bends in.
/// </summary>
public static class TwoBoneIk
{
    private const float Epsilon = 1e-6f;

    /// <param name="pole">Direction the middle joint should point when the chain is straight.</param>
    public static void Solve(Transform root, Transform middle, Transform end, Vector3 target, Vector3 pole)
    {
        var a = root.Position;
        var b = middle.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        var toTarget = target - a;
        var distance = toTarget.Length();
        if (upperLength < Epsilon || lowerLength < Epsilon || distance < Epsilon) return;

        var direction = toTarget / distance;
        // Out of reach the chain points straight at the target; too close it folds as far as it can.
        var reach = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength), upperLength + lowerLength);
        var cosRoot = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        var sinRoot = MathF.Sqrt(1f - cosRoot * cosRoot);

        var bend = Perpendicular(b - a, direction);
        if (bend.LengthSquared() < Epsilon) bend = Perpendicular(pole, direction);
        if (bend.LengthSquared() < Epsilon) bend = Perpendicular(MathF.Abs(direction.Y) < 0.9f ? Axis.Up : Axis.Right, direction);
        bend = Vector3.Normalize(bend);

        var elbow = a + upperLength * (cosRoot * direction + sinRoot * bend);
        root.Rotation = Quaternion.Normalize(FromTo(b - a, elbow - a) * root.Rotation);

        var placedMiddle = middle.Position;
        var placedEnd = end.Position;
        var goal = a + direction * reach;
        middle.Rotation = Quaternion.Normalize(FromTo(placedEnd - placedMiddle, goal - placedMiddle) * middle.Rotation);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot < -1f + Epsilon)
        {
            var axis = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Axis.Right : Axis.Up, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);
}
