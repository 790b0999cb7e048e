namespace Towline.Engine.Animation;

/// <summary>What a state plays: a clip, or a blend of motions by a parameter.</summary>
public abstract class Motion
{
    /// <summary>Seconds one cycle lasts; a state's normalised time counts cycles of it.</summary>
    public abstract float Length { get; }

    /// <summary>How many scratch poses one <see cref="Sample"/> rents at most, nested blends included.</summary>
    public virtual int PosesNeeded => 0;

    /// <summary>Writes the pose at <paramref name="time"/> seconds into <paramref name="into"/>.</summary>
    public abstract void Sample(float time, Animator animator, Pose into);
}
