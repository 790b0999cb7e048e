using System.ComponentModel;
using System.Reflection;

namespace Towline.Engine.Diagnostics;

/// <summary>One button of the debug panel: a public parameterless action of a registered container.</summary>
public sealed record DebugAction(string Category, string Name, Action Invoke);

/// <summary>
/// What the debug panel shows: the public parameterless actions of every registered options
/// container, grouped by the <see cref="CategoryAttribute"/> on each method.
/// </summary>
public sealed class DebugOptionsRegistry
{
    private readonly List<DebugAction> _actions = new();

    public IReadOnlyList<DebugAction> Actions => _actions;

    public void Add(object container)
    {
        var methods = container.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        foreach (var method in methods)
        {
            if (method.IsSpecialName || method.GetParameters().Length != 0 || method.ReturnType != typeof(void)) continue;
            var category = method.GetCustomAttribute<CategoryAttribute>()?.Category ?? "Default";
            _actions.Add(new DebugAction(category, method.Name, method.CreateDelegate<Action>(container)));
        }
    }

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
