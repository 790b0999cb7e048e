namespace Towline.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a transform, a layer, an active flag and its components.
/// Created detached (a template) or inside a <see cref="GameScene"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>A detached object: part of a template until it is added to a scene.</summary>
    public SceneObject(string name)
        : this(name, componentCapacity: 0)
    {
    }

    /// <summary>A copy knows how many components it will get: its list is made that size.</summary>
    internal SceneObject(string name, int componentCapacity)
    {
        Name = name;
        Transform = new Transform(this);
        _components = new List<Component>(componentCapacity);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public GameScene? Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Physics layer 0..31, used by raycast masks and reported with contacts.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>Active in the hierarchy and part of a scene: the moments of its components run.</summary>
    public bool IsLive => Scene is not null && !IsDestroyed && ActiveInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene?.RefreshSubtree(this);
    }

    /// <summary>Creates a child object under this one; it lives in this object's scene, if any.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, keepWorldPlacement: false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        if (Scene is not null) RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed) return found;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed) results.Add(found);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys this object and its subtree now: their disabled and destroyed moments run before this returns.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Scene is { } scene) scene.DestroyNow(this);
        else MarkDestroyedDetached();
    }

    /// <summary>Destroys this object at the end of the current frame.</summary>
    public void DestroyAtEndOfFrame()
    {
        if (IsDestroyed) return;
        if (Scene is { } scene) scene.DestroyAtEndOfFrame(this);
        else MarkDestroyedDetached();
    }

    public override string ToString() => Name;

    internal List<Component> ComponentList => _components;

    internal void SetScene(GameScene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetScene(scene);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        for (var i = 0; i < _components.Count; i++) _components[i].IsDestroyed = true;
    }

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent is null)
        {
            // Leaving a parent inside a scene keeps the object in that scene as a root.
            Scene?.AdoptRoot(this);
            Scene?.RefreshSubtree(this);
            return;
        }
        Scene?.ForgetRoot(this);
        if (parentScene != Scene)
        {
            var oldScene = Scene;
            SetScene(parentScene);
            oldScene?.RefreshLeaving(this);
        }
        Scene?.RefreshSubtree(this);
    }

    internal void RefreshComponent(Component component)
    {
        Scene?.RefreshComponent(component);
    }

    private void MarkDestroyedDetached()
    {
        Transform.DetachFromParent();
        MarkDestroyedRecursive(this);
    }

    private static void MarkDestroyedRecursive(SceneObject o)
    {
        o.MarkDestroyed();
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyedRecursive(children[i].SceneObject);
    }
}
