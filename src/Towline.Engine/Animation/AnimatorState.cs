namespace Towline.Engine.Animation;

/// <summary>One state of an animator graph: the motion it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, Motion motion, float speed)
    {
        Name = name;
        Motion = motion;
        Speed = speed;
    }

    public string Name { get; }
    public Motion Motion { get; }

    /// <summary>Playback rate of the motion; 1 plays it at its own pace.</summary>
    public float Speed { get; }

    public override string ToString() => Name;
}
