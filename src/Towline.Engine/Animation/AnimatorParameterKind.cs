namespace Towline.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>A number the game sets and blends and conditions read.</summary>
    Float,

    /// <summary>A one-shot flag: set by the game, cleared by the transition that takes it.</summary>
    Trigger,
}
