using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>
/// A copy of an object tree that only draws: the same children at the same local placements, each with a
/// mesh renderer like the original's where it has one, and nothing else (no bodies, colliders or behaviour).
/// For showing a template without bringing it to life.
/// </summary>
public static class VisualCopy
{
    /// <summary>Copies <paramref name="source"/> under <paramref name="parent"/>; the copy's root keeps the source root's local placement.</summary>
    public static SceneObject Make(SceneObject source, SceneObject parent)
    {
        var copy = parent.CreateChild(source.Name);
        var from = source.Transform;
        var to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        if (source.GetComponent<MeshRenderer>() is { } renderer)
        {
            var drawn = copy.AddComponent<MeshRenderer>();
            drawn.Mesh = renderer.Mesh;
            drawn.Material = renderer.Material;
            drawn.CastsShadows = renderer.CastsShadows;
            drawn.ReceivesShadows = renderer.ReceivesShadows;
        }
        for (var i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i).SceneObject;
            if (child.ActiveSelf) Make(child, copy);
        }
        return copy;
    }
}
