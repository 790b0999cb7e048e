namespace Towline.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, cross-fading over <see cref="FadeSeconds"/>,
/// taken when every condition holds. Triggers it tests are cleared when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorGraph _graph;
    private readonly List<Condition> _conditions = new();

    internal AnimatorTransition(AnimatorGraph graph, AnimatorState? from, AnimatorState to, float fadeSeconds)
    {
        _graph = graph;
        From = from;
        To = to;
        FadeSeconds = Math.Max(0f, fadeSeconds);
    }

    /// <summary>The state it leaves; null for a transition from any state (never into the state it leaves).</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public float FadeSeconds { get; }

    /// <summary>Normalised time of the source state from which the transition may be taken; null for any time.</summary>
    public float? ExitTime { get; private set; }

    public AnimatorTransition WhenTriggered(string trigger) =>
        Add(new Condition(_graph.IndexOf(trigger, AnimatorParameterKind.Trigger), ConditionKind.Triggered, 0f));

    public AnimatorTransition WhenAbove(string parameter, float threshold) =>
        Add(new Condition(_graph.IndexOf(parameter, AnimatorParameterKind.Float), ConditionKind.Above, threshold));

    public AnimatorTransition WhenBelow(string parameter, float threshold) =>
        Add(new Condition(_graph.IndexOf(parameter, AnimatorParameterKind.Float), ConditionKind.Below, threshold));

    public AnimatorTransition AfterExitTime(float normalisedTime)
    {
        ExitTime = normalisedTime;
        return this;
    }

    internal bool IsSatisfied(float[] floats, bool[] triggers, float normalisedTime)
    {
        if (ExitTime is { } exit && normalisedTime < exit) return false;
        for (var i = 0; i < _conditions.Count; i++)
        {
            var c = _conditions[i];
            var holds = c.Kind switch
            {
                ConditionKind.Triggered => triggers[c.Parameter],
                ConditionKind.Above => floats[c.Parameter] > c.Threshold,
                _ => floats[c.Parameter] < c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    internal void ConsumeTriggers(bool[] triggers)
    {
        for (var i = 0; i < _conditions.Count; i++)
        {
            if (_conditions[i].Kind == ConditionKind.Triggered) triggers[_conditions[i].Parameter] = false;
        }
    }

    private AnimatorTransition Add(Condition condition)
    {
        _conditions.Add(condition);
        return this;
    }

    private enum ConditionKind
    {
        Triggered,
        Above,
        Below,
    }

    private readonly record struct Condition(int Parameter, ConditionKind Kind, float Threshold);
}
