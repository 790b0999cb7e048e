using System.Numerics;
using Towline.Engine.Composition;
using Towline.Engine.Scene;

namespace Towline.Core;

/// <summary>Creates scene objects from templates so that they get their services like the scene's own services.</summary>
public sealed class Factory
{
    private readonly Container _container;
    private readonly Config _config;

    public Factory(Container container, Config config)
    {
        _container = container;
        _config = config;
    }

    /// <summary>
    /// A copy of <paramref name="template"/>'s object whose components get <c>Construct</c> before their own
    /// creation moments; later requests for <typeparamref name="T"/> receive the new instance. With
    /// <paramref name="shareVisualLeaves"/> the template's objects that only draw are drawn from it, not copied.
    /// </summary>
    public T Create<T>(T template, Transform? parent, Vector3 spawnPosition, Quaternion quaternion, bool shareVisualLeaves = false) where T : Component
    {
        var copy = _container.Instantiate(template.SceneObject, parent, spawnPosition, quaternion, shareVisualLeaves);
        var created = copy.GetComponent<T>()
            ?? throw new InvalidOperationException($"The copy of template '{template.Name}' has no {typeof(T).Name} on its root.");
        _container.Rebind(created);
        return created;
    }
}
