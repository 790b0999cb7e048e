using System.Numerics;

namespace Towline.Content.Models;

/// <summary>
/// Proportions of the skater, in metres, in the frame of the model object (+z forward, +y up).
/// The model stands <see cref="ModelHeight"/> above the character's origin, which is on the road,
/// so the skate wheels touch y = -<see cref="ModelHeight"/> in model space.
/// </summary>
internal static class SkaterBody
{
    public const float ModelHeight = 0.4f;
    public const float SkateHeight = 0.13f;
    public const float AnkleHeight = 0.07f;
    public const float ThighLength = 0.42f;
    public const float ShinLength = 0.41f;
    public const float UpperArmLength = 0.27f;
    public const float LowerArmLength = 0.25f;

    public static readonly Vector3 LeftHip = new(-0.1f, -0.06f, 0);

    /// <summary>The hips stand so that straight legs put the ankles at their height above the road.</summary>
    public static readonly Vector3 HipsRest = new(0, -ModelHeight + SkateHeight + AnkleHeight + ShinLength + ThighLength - LeftHip.Y, 0);
    public static readonly Vector3 SpineOffset = new(0, 0.1f, 0);
    public static readonly Vector3 ChestOffset = new(0, 0.2f, 0);
    public static readonly Vector3 NeckOffset = new(0, 0.2f, 0);
    public static readonly Vector3 HeadOffset = new(0, 0.08f, 0);
    public static readonly Vector3 LeftShoulder = new(-0.19f, 0.22f, 0);
    public static Vector3 Mirror(Vector3 left) => new(-left.X, left.Y, left.Z);

    /// <summary>Where a leg with these rotations puts its ankle, relative to the hips' rest position, hips turned by <paramref name="hips"/>.</summary>
    public static Vector3 Ankle(Quaternion hips, Vector3 hip, Quaternion thigh, Quaternion shin)
    {
        var knee = hip + Vector3.Transform(new Vector3(0, -ThighLength, 0), thigh);
        var ankle = knee + Vector3.Transform(new Vector3(0, -ShinLength, 0), thigh * shin);
        return Vector3.Transform(ankle, hips);
    }
}
