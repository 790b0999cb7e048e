namespace Towline.Engine.Scene;

/// <summary>
/// One copy of an object tree in progress: which objects and components have copies, and the records,
/// lists and arrays copied so far (a value shared in the template stays shared in the copy). The
/// generated field copiers call it for every field that is not a plain value.
/// </summary>
public sealed class CloneContext
{
    private static readonly Dictionary<Type, Func<CloneContext, object, object>> ListCopiers = new();

    internal readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
    internal readonly List<(Component Source, Component Target)> ComponentPairs = new();
    private readonly Dictionary<object, object> _records = new(ReferenceEqualityComparer.Instance);

    internal CloneContext()
    {
    }

    /// <summary>
    /// Lets a <see cref="List{T}"/> held in a field of another type (object, an interface) be copied.
    /// Called by the generated code for every list type its fields name.
    /// </summary>
    public static void RegisterList<T>()
    {
        lock (ListCopiers) ListCopiers.TryAdd(typeof(List<T>), static (context, list) => context.CopyList((List<T>)list)!);
    }

    internal void Clear()
    {
        Referenced = null;
        Objects.Clear();
        Components.Clear();
        ComponentPairs.Clear();
        _records.Clear();
    }

    /// <summary>When set, every object a field refers to (itself, its transform or one of its components) is noted here.</summary>
    internal HashSet<SceneObject>? Referenced;

    /// <summary>The copy of an object inside the copied tree; an object outside stays as it is.</summary>
    public SceneObject? Remap(SceneObject? value)
    {
        if (value is null) return null;
        Referenced?.Add(value);
        return Objects.TryGetValue(value, out var copy) ? copy : value;
    }

    public Transform? Remap(Transform? value)
    {
        if (value is null) return null;
        Referenced?.Add(value.SceneObject);
        return Objects.TryGetValue(value.SceneObject, out var copy) ? copy.Transform : value;
    }

    public T? Remap<T>(T? value) where T : Component
    {
        if (value is null) return null;
        if (Referenced is not null && value.IsAttached) Referenced.Add(value.SceneObject);
        return Components.TryGetValue(value, out var copy) ? (T)copy : value;
    }

    /// <summary>A new array with each element copied by the same rules.</summary>
    public T[]? CopyArray<T>(T[]? value)
    {
        if (value is null) return null;
        if (_records.TryGetValue(value, out var done)) return (T[])done;
        // Clone keeps the array's own element type, which may be narrower than T.
        var copy = (T[])value.Clone();
        _records.Add(value, copy);
        if (!typeof(T).IsValueType)
        {
            for (var i = 0; i < copy.Length; i++) copy[i] = (T)Copy(copy[i])!;
        }
        return copy;
    }

    /// <summary>A new list with each item copied by the same rules.</summary>
    public List<T>? CopyList<T>(List<T>? value)
    {
        if (value is null) return null;
        if (value.GetType() != typeof(List<T>)) return (List<T>?)Copy(value);
        if (_records.TryGetValue(value, out var done)) return (List<T>)done;
        var copy = new List<T>(value.Count);
        _records.Add(value, copy);
        if (typeof(T).IsValueType) copy.AddRange(value);
        else foreach (var item in value) copy.Add((T)Copy(item)!);
        return copy;
    }

    /// <summary>
    /// <see cref="CopyArray{T}"/> into the copy's own array (made by its field's initialiser) when it is of the same
    /// kind and length: the one made for the copy is not thrown away for another.
    /// </summary>
    public T[]? CopyArrayInto<T>(T[]? value, T[]? own)
    {
        if (value is null || own is null || own.GetType() != value.GetType() || own.Length != value.Length || _records.ContainsKey(value))
            return CopyArray(value);
        Array.Copy(value, own, value.Length);
        _records.Add(value, own);
        if (!typeof(T).IsValueType)
        {
            for (var i = 0; i < own.Length; i++) own[i] = (T)Copy(own[i])!;
        }
        return own;
    }

    /// <summary><see cref="CopyList{T}"/> into the copy's own list (made by its field's initialiser).</summary>
    public List<T>? CopyListInto<T>(List<T>? value, List<T>? own)
    {
        if (value is null || own is null || value.GetType() != typeof(List<T>) || own.GetType() != typeof(List<T>) || _records.ContainsKey(value))
            return CopyList(value);
        own.Clear();
        own.EnsureCapacity(value.Count);
        _records.Add(value, own);
        if (typeof(T).IsValueType) own.AddRange(value);
        else foreach (var item in value) own.Add((T)Copy(item)!);
        return own;
    }

    /// <summary>
    /// The copy of any field value: objects and components of the tree remapped, delegates dropped,
    /// arrays, lists and [Serializable] records copied, anything else (meshes, materials, settings) shared.
    /// </summary>
    public object? Copy(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject o:
                return Remap(o);
            case Transform t:
                return Remap(t);
            case Component c:
                return Remap(c);
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsValueType) return value;
        if (_records.TryGetValue(value, out var done)) return done;

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            _records.Add(value, copy);
            if (array.Rank == 1 && !type.GetElementType()!.IsValueType)
            {
                for (var i = 0; i < copy.Length; i++) copy.SetValue(Copy(copy.GetValue(i)), i);
            }
            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Func<CloneContext, object, object>? copyList;
            lock (ListCopiers) ListCopiers.TryGetValue(type, out copyList);
            if (copyList is null) throw new InvalidOperationException($"A {type.Name} of {type.GetGenericArguments()[0].Name} held in a field of another type cannot be copied; declare the field as the list it is.");
            return copyList(this, value);
        }

        if (TypePlan.TryOf(type) is { IsRecord: true } plan && !type.IsAbstract)
        {
            var copy = plan.Create();
            _records.Add(value, copy);
            plan.CopyFields(value, copy, this);
            return copy;
        }

        return value;
    }
}
