namespace Towline.Engine.Animation;

/// <summary>The bones an animator knows by role. Clips key them; the hand IK walks the arm chains.</summary>
public enum SkeletonBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftThigh,
    LeftShin,
    LeftFoot,
    RightThigh,
    RightShin,
    RightFoot,
}
