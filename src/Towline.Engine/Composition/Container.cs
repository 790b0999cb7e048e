using System.Buffers;
using System.Numerics;
using System.Text;
using Towline.Engine.Scene;

namespace Towline.Engine.Composition;

/// <summary>
/// Single instances of a scene's services, and the injection that hands them out.
/// Plain classes get their dependencies as constructor parameters; scene components (and any bound
/// instance) get them through a public <c>Construct</c> method, called once, parameters resolved in
/// declaration order, the first time the instance is asked for. An instance asked for again while its
/// own <c>Construct</c> is still gathering parameters is handed out as it is. The calls come from
/// <see cref="InjectionPlan"/>s written at build time; injection happens at composition and template
/// instantiation, never per frame.
/// </summary>
public sealed class Container
{
    private readonly GameScene _scene;
    private readonly Dictionary<Type, Binding> _bindings = new();
    private readonly List<Binding> _registrations = new();
    // Plain instances whose Construct has begun. Components keep that mark themselves: held here, every
    // copied level would stay reachable long after it was destroyed.
    private readonly HashSet<object> _injected = new(ReferenceEqualityComparer.Instance);
    private readonly List<Type> _requests = new();
    private List<Component>? _spareComponents;
    private bool _composed;

    public Container(GameScene scene)
    {
        _scene = scene;
        _bindings.Add(typeof(Container), new Binding(typeof(Container), this));
        _injected.Add(this);
    }

    public GameScene Scene => _scene;

    /// <summary>An instance that already exists (a scene component, an asset); its <c>Construct</c> runs on its first request.</summary>
    public Binding BindInstance<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Register(new Binding(typeof(T), instance));
    }

    /// <summary>A new <typeparamref name="T"/> made by its public constructor, whose parameters are resolved in order.</summary>
    public Binding BindConstructed<T>() where T : class =>
        Register(new Binding(typeof(T), static c => c.Construct(typeof(T))));

    /// <summary>
    /// A new <typeparamref name="T"/> on a new, empty scene object at the root. The object stays inactive
    /// until <c>Construct</c> has run, so the component's creation and enabling moments come after it.
    /// </summary>
    public Binding BindNewComponent<T>(string objectName) where T : Component, new() =>
        Register(new Binding(typeof(T), _ => CreateInactiveObjectWith<T>(objectName), static o => ((Component)o).SceneObject.SetActive(true)));

    /// <summary>Later requests for <typeparamref name="T"/> get <paramref name="instance"/>, replacing any earlier binding.</summary>
    public void Rebind<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        var binding = new Binding(typeof(T), instance);
        if (_bindings.TryGetValue(typeof(T), out var replaced)) _registrations[_registrations.IndexOf(replaced)] = binding;
        else _registrations.Add(binding);
        _bindings[typeof(T)] = binding;
    }

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        _requests.Add(type);
        try
        {
            if (!_bindings.TryGetValue(type, out var binding))
            {
                throw new InvalidOperationException($"Nothing is bound to {type.Name}. Requests: {RequestChain()}.");
            }
            if (binding.IsCreating)
            {
                throw new InvalidOperationException($"{type.Name} needs itself to be created. Requests: {RequestChain()}.");
            }
            var isNew = binding.Instance is null;
            var instance = binding.Instantiate(this);
            InjectOnce(instance);
            // Only the request that created it finishes it; a request from inside its Construct does not.
            if (isNew) binding.Finish(instance);
            return instance;
        }
        finally
        {
            _requests.RemoveAt(_requests.Count - 1);
        }
    }

    /// <summary>
    /// Runs <paramref name="root"/>'s registrations, then composes: eager bindings are resolved in
    /// registration order, then every scene component with a <c>Construct</c> not yet called gets it.
    /// </summary>
    public void Compose(CompositionRoot root)
    {
        root.InstallInto(this);
        Compose();
    }

    /// <inheritdoc cref="Compose(CompositionRoot)"/>
    public void Compose()
    {
        if (_composed) throw new InvalidOperationException("The scene has already been composed.");
        _composed = true;
        // Bindings made while resolving (a rebinding, say) join the end and are not eager.
        var count = _registrations.Count;
        for (var i = 0; i < count; i++)
        {
            if (_registrations[i].IsEager) Resolve(_registrations[i].ServiceType);
        }
        var components = new List<Component>();
        _scene.FindAll(components, includeInactive: true);
        foreach (var component in components)
        {
            if (component.IsAlive()) Inject(component);
        }
    }

    /// <summary>Calls <paramref name="target"/>'s <c>Construct</c> with resolved parameters, unless it has begun already.</summary>
    public void Inject(object target)
    {
        _requests.Add(target.GetType());
        try
        {
            InjectOnce(target);
        }
        finally
        {
            _requests.RemoveAt(_requests.Count - 1);
        }
    }

    private void InjectOnce(object target)
    {
        if (!BeginInjection(target)) return;
        var plan = InjectionPlan.Of(target.GetType());
        if (!plan.HasConstruct) return;
        var arguments = ResolveAll(plan.ConstructParameters);
        try
        {
            plan.CallConstruct(target, arguments);
        }
        finally
        {
            GiveBack(arguments, plan.ConstructParameters.Length);
        }
    }

    /// <summary>Marks <paramref name="target"/> as begun; false if it already was.</summary>
    private bool BeginInjection(object target)
    {
        if (target is not Component component) return _injected.Add(target);
        if (component.HasBegunInjection) return false;
        component.HasBegunInjection = true;
        return true;
    }

    /// <summary>
    /// Copies <paramref name="template"/> under <paramref name="parent"/> (null: at the root) at a world
    /// placement, inactive; calls <c>Construct</c> on every component of the copy that has one; then
    /// activates it, so creation and enabling moments run after <c>Construct</c>. With
    /// <paramref name="shareVisualLeaves"/> the template's objects that only draw are drawn from it, not copied.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent, Vector3 position, Quaternion rotation, bool shareVisualLeaves = false)
    {
        var copy = _scene.Instantiate(template, parent, position, rotation, startInactive: true, shareVisualLeaves);
        // A Construct may copy a template itself: that copy takes a list of its own.
        var components = _spareComponents ?? new List<Component>();
        _spareComponents = null;
        try
        {
            copy.GetComponentsInChildren(components, includeInactive: true);
            foreach (var component in components)
            {
                if (component.IsAlive()) Inject(component);
            }
        }
        finally
        {
            components.Clear();
            _spareComponents = components;
        }
        if (copy.IsAlive()) copy.SetActive(template.ActiveSelf);
        return copy;
    }

    private Binding Register(Binding binding)
    {
        if (_bindings.ContainsKey(binding.ServiceType))
        {
            throw new InvalidOperationException($"{binding.ServiceType.Name} is already bound; use Rebind to replace it.");
        }
        _bindings.Add(binding.ServiceType, binding);
        _registrations.Add(binding);
        return binding;
    }

    private object Construct(Type type)
    {
        var plan = InjectionPlan.Of(type);
        var arguments = ResolveAll(plan.ConstructorParameters);
        try
        {
            return plan.Create(arguments);
        }
        finally
        {
            GiveBack(arguments, plan.ConstructorParameters.Length);
        }
    }

    private T CreateInactiveObjectWith<T>(string objectName) where T : Component, new()
    {
        var sceneObject = new SceneObject(objectName);
        sceneObject.SetActive(false);
        var component = sceneObject.AddComponent<T>();
        _scene.Add(sceneObject);
        return component;
    }

    /// <summary>
    /// The resolved values in a pooled array (it may be longer than asked): a level copy injects hundreds of
    /// components, and an array each was a tenth of what a rebuild allocated. The generated calls read
    /// the values before the method runs, so a nested injection may take the next array meanwhile.
    /// </summary>
    private object?[] ResolveAll(Type[] types)
    {
        var values = types.Length == 0 ? [] : ArrayPool<object?>.Shared.Rent(types.Length);
        try
        {
            for (var i = 0; i < types.Length; i++) values[i] = Resolve(types[i]);
            return values;
        }
        catch
        {
            GiveBack(values, types.Length);
            throw;
        }
    }

    private static void GiveBack(object?[] values, int used)
    {
        if (values.Length == 0) return;
        Array.Clear(values, 0, used);
        ArrayPool<object?>.Shared.Return(values);
    }

    private string RequestChain()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _requests.Count; i++)
        {
            if (i > 0) text.Append(" -> ");
            text.Append(_requests[i].Name);
        }
        return text.ToString();
    }
}
