using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Core;

/// <summary>Creates scene objects from templates so that they get their services like the scene's own services.</summary>
public sealed class Factory
{
    private readonly GameScene _scene;
    private readonly Config _config;

    public Factory(GameScene scene, Config config)
    {
        _scene = scene;
        _config = config;
    }

    public T Create<T>(T template, Transform? parent, Vector3 spawnPosition, Quaternion quaternion) where T : Component
    {
        var copy = _scene.Instantiate(template.SceneObject, parent, spawnPosition, quaternion);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of '{template.Name}' has no {typeof(T).Name}.");
    }
}
