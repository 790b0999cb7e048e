namespace Towline.Engine.Timing;

/// <summary>The phases of one <see cref="FrameLoop.Tick"/>, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>The pointer latched for the frame, and first frames of objects made since the last one.</summary>
    Input,

    /// <summary>Physics steps with their moments and contacts, as many as the frame's time holds.</summary>
    FixedSteps,

    /// <summary>First frames, clicks, then every object's frame.</summary>
    Frames,

    WaitsAndTweens,
    Animation,
    LateFrames,

    /// <summary>Deferred destruction, and saving preferences that changed.</summary>
    Destruction,
}
