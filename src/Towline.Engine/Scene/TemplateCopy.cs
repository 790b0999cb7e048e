using System.Numerics;

namespace Towline.Engine.Scene;

/// <summary>
/// Copies of templates for authoring: a level template is built detached, before play, so its
/// pieces are copied into a tree that no scene holds yet. Under a parent that lives in a scene
/// the copy is an ordinary instantiation.
/// </summary>
public static class TemplateCopy
{
    /// <summary>A copy under <paramref name="parent"/> that keeps the template's local placement.</summary>
    public static SceneObject Under(SceneObject template, Transform parent)
    {
        if (parent.SceneObject.Scene is { } scene) return scene.Instantiate(template, parent);
        var copy = ObjectCloner.Clone(template, out _);
        copy.Transform.SetParent(parent, keepWorldPlacement: false);
        return copy;
    }

    /// <summary>A copy under <paramref name="parent"/> (or a detached root) at a world position and rotation.</summary>
    public static SceneObject At(SceneObject template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (parent?.SceneObject.Scene is { } scene) return scene.Instantiate(template, parent, position, rotation);
        var copy = ObjectCloner.Clone(template, out _);
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPlacement: true);
        return copy;
    }
}
