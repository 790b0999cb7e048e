using System.Reflection;

namespace Towline.Engine.Composition;

/// <summary>
/// What injection needs to know of a type, reflected once: its public constructor with the most
/// parameters, and its public <c>Construct</c> method, if it has one.
/// </summary>
internal sealed class InjectionPlan
{
    private const string ConstructMethodName = "Construct";
    private static readonly Dictionary<Type, InjectionPlan> Plans = new();

    private readonly ConstructorInfo? _constructor;

    private InjectionPlan(Type type)
    {
        Type = type;
        ConstructorInfo? best = null;
        foreach (var ctor in type.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            if (best is null || ctor.GetParameters().Length > best.GetParameters().Length) best = ctor;
        }
        _constructor = best;
        ConstructorParameters = ParameterTypes(best);

        MethodInfo? construct = null;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != ConstructMethodName || method.IsGenericMethodDefinition) continue;
            if (construct is not null && construct.DeclaringType == method.DeclaringType)
            {
                throw new InvalidOperationException($"{type.Name} has more than one Construct method; injection needs exactly one.");
            }
            // An override or a new method in a subclass wins over the base's.
            if (construct is null || method.DeclaringType!.IsSubclassOf(construct.DeclaringType!)) construct = method;
        }
        Construct = construct;
        ConstructParameters = ParameterTypes(construct);
    }

    public Type Type { get; }
    public MethodInfo? Construct { get; }
    public Type[] ConstructParameters { get; }
    public Type[] ConstructorParameters { get; }

    public static InjectionPlan Of(Type type)
    {
        lock (Plans)
        {
            if (!Plans.TryGetValue(type, out var plan))
            {
                plan = new InjectionPlan(type);
                Plans.Add(type, plan);
            }
            return plan;
        }
    }

    public object Create(object?[] arguments)
    {
        if (_constructor is null) throw new InvalidOperationException($"{Type.Name} has no public constructor for the container to call.");
        return _constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    public void CallConstruct(object target, object?[] arguments) =>
        Construct!.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    private static Type[] ParameterTypes(MethodBase? method)
    {
        if (method is null) return Type.EmptyTypes;
        var parameters = method.GetParameters();
        var types = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) types[i] = parameters[i].ParameterType;
        return types;
    }
}
