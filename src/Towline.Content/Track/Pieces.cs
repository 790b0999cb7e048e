/*
 * Makes the basic parts that track templates are put together from. Box hangs a new child object
 * under the parent and draws on it, while Trigger and Solid put a collider straight on the object
 * given, so a visible box gets no collider from here unless one is added separately.
 */
using System.Numerics;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content.Track;

/// <summary>Small helpers for building template trees: visible blocks and trigger boxes.</summary>
internal static class Pieces
{
    /// <summary>A visible box under <paramref name="parent"/>, centred at <paramref name="localPosition"/>.</summary>
    public static MeshRenderer Box(Transform parent, string name, Vector3 size, Vector3 localPosition, Material material)
    {
        // The position is set on the child, so it is relative to the parent and follows it when it
        // moves.
        var o = parent.SceneObject.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(size);
        renderer.Material = material;
        return renderer;
    }

    public static BoxCollider Trigger(SceneObject o, Vector3 size, Vector3 center)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return box;
    }

    public static BoxCollider Solid(SceneObject o, Vector3 size, Vector3 center)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }
}
