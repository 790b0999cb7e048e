namespace Towline.Engine.Diagnostics;

/// <summary>One button of the debug panel: an action under a category.</summary>
public sealed record DebugAction(string Category, string Name, Action Invoke);

/// <summary>What the debug panel shows: the actions registered, grouped by category in the order they came.</summary>
public sealed class DebugOptionsRegistry
{
    private readonly List<DebugAction> _actions = new();

    public IReadOnlyList<DebugAction> Actions => _actions;

    public void Add(string category, string name, Action invoke) => _actions.Add(new DebugAction(category, name, invoke));

    /// <summary>The categories in the order their first action was registered.</summary>
    public IReadOnlyList<string> Categories()
    {
        var categories = new List<string>();
        foreach (var action in _actions)
        {
            if (!categories.Contains(action.Category)) categories.Add(action.Category);
        }
        return categories;
    }
}
