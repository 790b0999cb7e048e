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

    public static SceneObject Clone(SceneObject template, out bool rootActiveSelf)
    {
        var context = _spareContext ?? new CloneContext();
        _spareContext = null;
        try
        {
            var copy = CopyTree(template, context);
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

    private static SceneObject CopyTree(SceneObject source, CloneContext context)
    {
        var copy = new SceneObject(source.Name, source.Components.Count) { Layer = source.Layer };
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
        var children = source.Transform.Children;
        copy.Transform.ReserveChildren(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.IsDestroyed) continue;
            var childCopy = CopyTree(child.SceneObject, context);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPlacement: false);
        }
        return copy;
    }
}
