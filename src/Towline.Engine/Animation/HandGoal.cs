namespace Towline.Engine.Animation;

/// <summary>A hand the IK pass can pin to a target.</summary>
public enum HandGoal
{
    Left,
    Right,
}
