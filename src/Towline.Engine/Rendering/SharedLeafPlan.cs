using System.Runtime.CompilerServices;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>
/// Which objects of a template only draw, so that its copies can draw them from the template instead of
/// copying them: an active leaf whose one component is an enabled mesh renderer, and that no field of the
/// template's components refers to (so nothing moves, recolours, finds or destroys it on its own). What the
/// fields refer to is found by one throwaway copy that notes every reference it maps. Found once per template
/// and kept with it: a template copied this way must not change after its first such copy.
/// </summary>
internal sealed class SharedLeafPlan
{
    private static readonly ConditionalWeakTable<SceneObject, SharedLeafPlan> Plans = new();

    private readonly HashSet<SceneObject> _leaves = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, MeshRenderer[]> _byParent = new(ReferenceEqualityComparer.Instance);

    private SharedLeafPlan(SceneObject template)
    {
        var referenced = ObjectCloner.ReferencedObjects(template);
        var found = new List<MeshRenderer>();
        Collect(template, referenced, found);
    }

    public static SharedLeafPlan For(SceneObject template)
    {
        if (Plans.TryGetValue(template, out var plan)) return plan;
        plan = new SharedLeafPlan(template);
        // Another thread may have found it meanwhile: both found the same, keep the first.
        return Plans.GetValue(template, _ => plan);
    }

    public bool IsShared(SceneObject o) => _leaves.Contains(o);

    /// <summary>The renderers of <paramref name="parent"/>'s children that are shared, in child order; null if none.</summary>
    public MeshRenderer[]? LeavesUnder(SceneObject parent) => _byParent.GetValueOrDefault(parent);

    private void Collect(SceneObject o, HashSet<SceneObject> referenced, List<MeshRenderer> found)
    {
        var children = o.Transform.Children;
        found.Clear();
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (OnlyDraws(child, referenced) is { } renderer)
            {
                _leaves.Add(child);
                found.Add(renderer);
            }
        }
        if (found.Count > 0) _byParent.Add(o, found.ToArray());
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!_leaves.Contains(child)) Collect(child, referenced, found);
        }
    }

    private static MeshRenderer? OnlyDraws(SceneObject o, HashSet<SceneObject> referenced)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.Transform.ChildCount > 0 || o.Components.Count != 1 || referenced.Contains(o)) return null;
        return o.Components[0] is MeshRenderer { Enabled: true, IsDestroyed: false } renderer ? renderer : null;
    }
}
