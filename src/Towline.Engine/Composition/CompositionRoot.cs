using Towline.Engine.Scene;

namespace Towline.Engine.Composition;

/// <summary>
/// The scene component that registers the scene's services. <see cref="Container.Compose(CompositionRoot)"/>
/// calls <see cref="InstallBindings"/> once, with <see cref="Container"/> set, before it resolves anything.
/// </summary>
public abstract class CompositionRoot : Component
{
    private Container? _container;

    protected Container Container => _container ?? throw new InvalidOperationException($"{GetType().Name} is used outside its composition.");

    /// <summary>Registers every service with <see cref="Container"/>; resolve nothing here.</summary>
    public abstract void InstallBindings();

    internal void InstallInto(Container container)
    {
        if (_container is not null) throw new InvalidOperationException($"{GetType().Name} has already installed its bindings.");
        _container = container;
        InstallBindings();
    }
}
