/*
 * Holds what animators read while playing; each animator keeps its own parameter values and
 * current state. Parameters are declared first, then states, then transitions, because a
 * transition looks up its states and its conditions' parameter names here as it is built. An
 * animator sizes its value arrays from the parameter count when the graph is assigned to it, so
 * parameters have to be declared before that.
 */
namespace Towline.Engine.Animation;

/// <summary>
/// The shared definition behind animators: parameters with defaults, states and transitions.
/// The first state added is where an animator starts. Built once; many animators may use it.
/// </summary>
public sealed class AnimatorGraph
{
    /// <summary>
    /// Parallel lists: one index addresses a parameter's name, kind and default here, and its slot
    /// in an animator's arrays.
    /// </summary>
    private readonly List<string> _parameterNames = new();
    private readonly List<AnimatorParameterKind> _parameterKinds = new();
    private readonly List<float> _defaults = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    /// <summary>
    /// Order is priority: an animator takes the first satisfied transition in this list.
    /// </summary>
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorGraph(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public int ParameterCount => _parameterNames.Count;

    public AnimatorState? EntryState => _states.Count > 0 ? _states[0] : null;

    /// <summary>The scratch poses the hungriest state's motion rents.</summary>
    public int PosesNeeded
    {
        get
        {
            var needed = 0;
            // The maximum suffices, not the sum, since an animator samples one state's motion at a
            // time: needs of 0, 2 and 3 give 3.
            for (var i = 0; i < _states.Count; i++) needed = Math.Max(needed, _states[i].Motion.PosesNeeded);
            return needed;
        }
    }

    public void AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue);

    public void AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    public AnimatorState AddState(string name, Motion motion, float speed = 1f)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name) throw new ArgumentException($"Graph '{Name}' already has a state '{name}'.", nameof(name));
        }
        var state = new AnimatorState(name, motion, speed);
        _states.Add(state);
        return state;
    }

    /// <summary>A transition from <paramref name="from"/>, or from any state when it is null.</summary>
    public AnimatorTransition AddTransition(AnimatorState? from, AnimatorState to, float fadeSeconds)
    {
        // States compare by reference, so a state of the same name from another graph is refused.
        if ((from is not null && !_states.Contains(from)) || !_states.Contains(to))
        {
            throw new ArgumentException($"Transition to '{to.Name}' uses a state that is not part of graph '{Name}'.");
        }
        var transition = new AnimatorTransition(this, from, to, fadeSeconds);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>The index of a parameter, checked for its kind; fails with the name when it is not declared.</summary>
    public int IndexOf(string name, AnimatorParameterKind kind)
    {
        if (!_parameterIndex.TryGetValue(name, out var index))
        {
            throw new ArgumentException($"Graph '{Name}' has no parameter '{name}'.", nameof(name));
        }
        if (_parameterKinds[index] != kind)
        {
            throw new ArgumentException($"Parameter '{name}' of graph '{Name}' is a {_parameterKinds[index]}, not a {kind}.", nameof(name));
        }
        // Both kinds share one numbering: a float added first gets 0, a trigger added next gets 1,
        // in arrays that both span all parameters.
        return index;
    }

    internal void FillDefaults(float[] floats, bool[] triggers)
    {
        // Trigger slots receive an unused 0 here, which keeps the indexes aligned.
        for (var i = 0; i < _defaults.Count; i++) floats[i] = _defaults[i];
        Array.Clear(triggers);
    }

    private void AddParameter(string name, AnimatorParameterKind kind, float defaultValue)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Graph '{Name}' already has a parameter '{name}'.", nameof(name));
        // The count is read before the name is appended, so it equals the new parameter's index.
        _parameterIndex.Add(name, _parameterNames.Count);
        _parameterNames.Add(name);
        _parameterKinds.Add(kind);
        _defaults.Add(defaultValue);
    }
}
