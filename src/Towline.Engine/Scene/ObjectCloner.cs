using Towline.Engine.Rendering;

namespace Towline.Engine.Scene;

/// <summary>
/// Deep copies of object trees. Component fields are copied by plans written at build time (see
/// <see cref="TypePlan"/>): references into the copied tree point at the copies, references outside
/// stay, lists, arrays and [Serializable] records are copied, delegates, events and [NotCloned] fields
/// are left empty, anything else (meshes, materials, configuration) is shared.
/// </summary>
internal static class ObjectCloner
{
    // The maps of the last copy, kept with their capacity for the next: a level copy fills them with
    // hundreds of entries, and growing them afresh each time was a third of what a rebuild allocated.
    // Per thread, since content may be built beside the game; taken while in use.
    [ThreadStatic] private static CloneContext? _spareContext;

    public static SceneObject Clone(SceneObject template, out bool rootActiveSelf) => Clone(template, out rootActiveSelf, shared: null, referenced: null);

    /// <summary>
    /// A copy that leaves out the template's objects that only draw: each copied parent of some draws them from
    /// the template (<see cref="SharedLeaves"/>).
    /// </summary>
    public static SceneObject CloneSharingLeaves(SceneObject template, out bool rootActiveSelf) =>
        Clone(template, out rootActiveSelf, SharedLeafPlan.For(template), referenced: null);

    /// <summary>Every object of <paramref name="template"/>'s tree that a field of its components refers to (by a throwaway copy).</summary>
    internal static HashSet<SceneObject> ReferencedObjects(SceneObject template)
    {
        var referenced = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        Clone(template, out _, shared: null, referenced);
        return referenced;
    }

    private static SceneObject Clone(SceneObject template, out bool rootActiveSelf, SharedLeafPlan? shared, HashSet<SceneObject>? referenced)
    {
        var context = _spareContext ?? new CloneContext();
        _spareContext = null;
        try
        {
            context.Referenced = referenced;
            var copy = CopyTree(template, context, shared);
            var pairs = context.ComponentPairs;
            for (var i = 0; i < pairs.Count; i++) TypePlan.Of(pairs[i].Source.GetType()).CopyFields(pairs[i].Source, pairs[i].Target, context);
            rootActiveSelf = template.ActiveSelf;
            return copy;
        }
        finally
        {
            // Cleared, so that the spare holds no object of this copy or of its template.
            context.Clear();
            _spareContext = context;
        }
    }

    private static SceneObject CopyTree(SceneObject source, CloneContext context, SharedLeafPlan? shared)
    {
        var leaves = shared?.LeavesUnder(source);
        var copy = new SceneObject(source.Name, source.Components.Count + (leaves is null ? 0 : 1)) { Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalPlacementFrom(source.Transform);
        context.Objects.Add(source, copy);
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var target = (Component)TypePlan.Of(component.GetType()).Create();
            target.SetEnabledSilently(component.Enabled);
            copy.AddComponent(target);
            context.Components.Add(component, target);
            context.ComponentPairs.Add((component, target));
        }
        if (leaves is not null) copy.AddComponent(new SharedLeaves(leaves));
        var children = source.Transform.Children;
        copy.Transform.ReserveChildren(children.Count - (leaves?.Length ?? 0));
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.IsDestroyed) continue;
            if (shared is not null && shared.IsShared(child.SceneObject))
            {
                // A leaf that took a component or a child since its template's plan was made would silently lose them.
                if (child.ChildCount > 0 || child.SceneObject.Components.Count != 1 || !child.SceneObject.ActiveSelf)
                    throw new InvalidOperationException($"'{child.SceneObject.Name}' of template '{source.Name}' changed after its copies began drawing it from the template; a template copied with shared leaves must not change.");
                continue;
            }
            var childCopy = CopyTree(child.SceneObject, context, shared);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPlacement: false);
        }
        return copy;
    }
}
