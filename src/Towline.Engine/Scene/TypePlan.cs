using System.Collections.Concurrent;

namespace Towline.Engine.Scene;

/// <summary>Copies the fields one class declares (not its base's) from a source to a target.</summary>
public delegate void FieldCopier(object source, object target, CloneContext context);

/// <summary>The recurring moments a component type overrides; only those put it on the scene's lists.</summary>
[Flags]
public enum RecurringMoments
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
}

/// <summary>
/// What the engine knows of one component or record class, written at build time: how to make an
/// empty one, how to copy the fields it declares, and which recurring moments it overrides.
/// Registered by each assembly as it loads; the engine never looks a type's members up at run time.
/// </summary>
public sealed class TypePlan
{
    // Assemblies register as they load, on whatever thread loads them; every copied and enabled component
    // looks its plan up, so lookups take no lock.
    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    private readonly Func<object>? _create;
    // This class's copier first, then its bases' up to Component: filled on first use, once the bases' assemblies are loaded.
    private FieldCopier[]? _chain;

    private TypePlan(Type type, Func<object>? create, FieldCopier copyDeclaredFields, RecurringMoments moments, bool isRecord)
    {
        Type = type;
        _create = create;
        CopyDeclaredFields = copyDeclaredFields;
        Moments = moments;
        IsRecord = isRecord;
    }

    public Type Type { get; }

    /// <summary>The fields this class declares, without its base's.</summary>
    public FieldCopier CopyDeclaredFields { get; }

    public RecurringMoments Moments { get; }

    /// <summary>A [Serializable] class: a field holding one gets a copy of it, not the same instance.</summary>
    public bool IsRecord { get; }

    /// <summary>Called by the generated code of each assembly, once per class.</summary>
    /// <param name="create">Null for abstract classes and those without a parameterless constructor.</param>
    public static void Register(Type type, Func<object>? create, FieldCopier copyDeclaredFields, RecurringMoments moments, bool isRecord)
    {
        Plans.TryAdd(type, new TypePlan(type, create, copyDeclaredFields, moments, isRecord));
    }

    /// <summary>The plan of <paramref name="type"/>; throws if its assembly was built without the plan generator.</summary>
    public static TypePlan Of(Type type) =>
        TryOf(type) ?? throw new InvalidOperationException($"{type.FullName} has no build-time plan: its project must use the Towline.Generators analyzer.");

    public static TypePlan? TryOf(Type type) => Plans.GetValueOrDefault(type);

    public object Create() =>
        _create?.Invoke() ?? throw new InvalidOperationException($"{Type.Name} needs a parameterless constructor to be copied.");

    /// <summary>Copies every field this class and its bases declare (up to <see cref="Component"/>).</summary>
    public void CopyFields(object source, object target, CloneContext context)
    {
        var chain = _chain ??= Chain();
        for (var i = 0; i < chain.Length; i++) chain[i](source, target, context);
    }

    private FieldCopier[] Chain()
    {
        var chain = new List<FieldCopier> { CopyDeclaredFields };
        for (var t = Type.BaseType; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            chain.Add(Of(t).CopyDeclaredFields);
        }
        return chain.ToArray();
    }
}
