namespace Towline.Runner;

/// <summary>The skater animator's parameters: the crouch of riding ("Sit"), and the triggers into flying and into the pose after the ramp.</summary>
public static class SkaterParameters
{
    public const string Sit = "Sit";
    public const string Fly = "Fly";
    public const string Finish = "Finish";
}
