namespace Towline.Engine.Scene;

/// <summary>Authoring helpers for templates, which live outside any scene.</summary>
public static class Templates
{
    /// <summary>A detached deep copy of an object tree, by the same rules as instantiation.</summary>
    public static SceneObject Copy(SceneObject source) => ObjectCloner.Clone(source, out _);
}
