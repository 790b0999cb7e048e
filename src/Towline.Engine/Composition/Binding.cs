namespace Towline.Engine.Composition;

/// <summary>
/// One registration of a <see cref="Container"/>: where the single instance of a type comes from,
/// and whether composition creates it (eager) or the first request does (lazy, the default).
/// </summary>
public sealed class Binding
{
    private readonly Func<Container, object>? _create;
    private readonly Action<object>? _finish;
    private object? _instance;

    internal Binding(Type serviceType, object instance)
    {
        ServiceType = serviceType;
        _instance = instance;
    }

    /// <param name="finish">Runs once the new instance has been injected (a new object is activated then).</param>
    internal Binding(Type serviceType, Func<Container, object> create, Action<object>? finish = null)
    {
        ServiceType = serviceType;
        _create = create;
        _finish = finish;
    }

    public Type ServiceType { get; }

    /// <summary>Resolved during composition, in registration order.</summary>
    public bool IsEager { get; private set; }

    /// <summary>The instance, once it exists.</summary>
    internal object? Instance => _instance;

    /// <summary>Resolve this binding while the container composes, in registration order.</summary>
    public Binding Eagerly()
    {
        IsEager = true;
        return this;
    }

    /// <summary>Create (or inject) the instance on its first request only.</summary>
    public Binding Lazily()
    {
        IsEager = false;
        return this;
    }

    /// <summary>True while the instance is being made, so a request that comes back to it is a cycle.</summary>
    internal bool IsCreating { get; private set; }

    internal object Instantiate(Container container)
    {
        if (_instance is not null) return _instance;
        IsCreating = true;
        try
        {
            _instance = _create!(container);
        }
        finally
        {
            IsCreating = false;
        }
        return _instance;
    }

    internal void Finish(object instance) => _finish?.Invoke(instance);
}
