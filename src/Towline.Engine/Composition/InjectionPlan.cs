namespace Towline.Engine.Composition;

/// <summary>
/// What injection needs to know of a type, written at build time: its public <c>Construct</c> method,
/// if it has one, and (for types bound with <see cref="Container.BindConstructed{T}"/>) its public
/// constructor with the most parameters. Each assembly registers the plans of its types as it loads.
/// </summary>
public sealed class InjectionPlan
{
    private static readonly Dictionary<Type, InjectionPlan> Plans = new();
    private static readonly Dictionary<Type, InjectionPlan> Found = new();

    private Func<object?[], object>? _create;
    private Action<object, object?[]>? _construct;
    private string? _fault;

    private InjectionPlan(Type type) => Type = type;

    public Type Type { get; }
    public bool HasConstruct => _construct is not null;
    public Type[] ConstructParameters { get; private set; } = Type.EmptyTypes;
    public Type[] ConstructorParameters { get; private set; } = Type.EmptyTypes;

    /// <summary>Called by generated code: the type's <c>Construct</c> method and what it takes, in order.</summary>
    public static void RegisterConstruct(Type type, Type[] parameters, Action<object, object?[]> construct)
    {
        lock (Plans)
        {
            var plan = Entry(type);
            plan._construct ??= construct;
            if (plan.ConstructParameters.Length == 0) plan.ConstructParameters = parameters;
        }
    }

    /// <summary>Called by generated code for a type with more than one <c>Construct</c>: injecting one fails with this reason.</summary>
    public static void RegisterFault(Type type, string fault)
    {
        lock (Plans) Entry(type)._fault ??= fault;
    }

    /// <summary>Called by generated code: the public constructor with the most parameters, and what it takes.</summary>
    public static void RegisterConstructor(Type type, Type[] parameters, Func<object?[], object> create)
    {
        lock (Plans)
        {
            var plan = Entry(type);
            plan._create ??= create;
            if (plan.ConstructorParameters.Length == 0) plan.ConstructorParameters = parameters;
        }
    }

    /// <summary>
    /// The plan of <paramref name="type"/>, or of its nearest base that has one; a plan without Construct for others.
    /// The answer is kept for the type until the next registration.
    /// </summary>
    public static InjectionPlan Of(Type type)
    {
        lock (Plans)
        {
            if (Found.TryGetValue(type, out var known)) return known;
            var found = new InjectionPlan(type);
            for (var t = type; t is not null; t = t.BaseType)
            {
                if (!Plans.TryGetValue(t, out var plan)) continue;
                if (plan._fault is not null) throw new InvalidOperationException(plan._fault);
                found = plan;
                break;
            }
            Found.Add(type, found);
            return found;
        }
    }

    public object Create(object?[] arguments) =>
        _create is null ? throw new InvalidOperationException($"{Type.Name} has no public constructor for the container to call.") : _create(arguments);

    public void CallConstruct(object target, object?[] arguments) => _construct!(target, arguments);

    private static InjectionPlan Entry(Type type)
    {
        // A later registration may change an answer already kept.
        Found.Clear();
        if (!Plans.TryGetValue(type, out var plan))
        {
            plan = new InjectionPlan(type);
            Plans.Add(type, plan);
        }
        return plan;
    }
}
