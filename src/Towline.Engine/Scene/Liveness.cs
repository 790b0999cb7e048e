namespace Towline.Engine.Scene;

/// <summary>Destroyed objects are still C# references; this is the one test for "exists".</summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool IsAlive(this Component? component) =>
        component is not null && !component.IsDestroyed && component.SceneObject.IsAlive();

    public static bool IsAlive(this Transform? transform) => transform is not null && transform.SceneObject.IsAlive();
}
