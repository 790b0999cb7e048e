using Towline.Engine.Timing;

namespace Towline.Engine.Tweening;

/// <summary>Every running tween of a scene, advanced once a frame.</summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;

    internal TweenRunner(GameClock clock) => _clock = clock;

    internal void Advance(float scaledDelta, float unscaledDelta) { }
}
