namespace Towline.Engine.Tweening;

/// <summary>What a tween does at the end of each repetition.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,

    /// <summary>Run back the other way: forward, backward, forward ...</summary>
    Yoyo,
}
