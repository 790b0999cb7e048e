using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Towline.Engine.Scene;

/// <summary>
/// Deep copies of object trees. Component fields are copied by a plan compiled once per type:
/// references into the copied tree point at the copies, references outside stay, lists, arrays and
/// [Serializable] records are copied, delegates, events and [NotCloned] fields are left empty,
/// anything else (meshes, materials, configuration) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, CopyPlan> Plans = new();

    // The maps of the last copy, kept with their capacity for the next: a level copy fills them with
    // hundreds of entries, and growing them afresh each time was a third of what a rebuild allocated.
    // Per thread, since content may be built beside the game; taken while in use.
    [ThreadStatic] private static CloneContext? _spareContext;

    public static SceneObject Clone(SceneObject template, out bool rootActiveSelf)
    {
        var context = _spareContext ?? new CloneContext();
        _spareContext = null;
        try
        {
            var copy = CopyTree(template, context);
            foreach (var (source, target) in context.ComponentPairs) PlanFor(source.GetType()).Copy(source, target, context);
            rootActiveSelf = template.ActiveSelf;
            return copy;
        }
        finally
        {
            // Cleared, so that the spare holds no object of this copy or of its template.
            context.Clear();
            _spareContext = context;
        }
    }

    private static SceneObject CopyTree(SceneObject source, CloneContext context)
    {
        var copy = new SceneObject(source.Name) { Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalPlacementFrom(source.Transform);
        context.Objects.Add(source, copy);
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var plan = PlanFor(component.GetType());
            var target = plan.Create();
            target.SetEnabledSilently(component.Enabled);
            copy.AddComponent(target);
            context.Components.Add(component, target);
            context.ComponentPairs.Add((component, target));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var childCopy = CopyTree(child.SceneObject, context);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPlacement: false);
        }
        return copy;
    }

    private static CopyPlan PlanFor(Type type)
    {
        lock (Plans)
        {
            if (!Plans.TryGetValue(type, out var plan))
            {
                plan = new CopyPlan(type);
                Plans.Add(type, plan);
            }
            return plan;
        }
    }

    internal sealed class CloneContext
    {
        public readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Target)> ComponentPairs = new();
        private readonly Dictionary<object, object> _records = new(ReferenceEqualityComparer.Instance);

        public void Clear()
        {
            Objects.Clear();
            Components.Clear();
            ComponentPairs.Clear();
            _records.Clear();
        }

        /// <summary>The copy of any field value, by the rules above.</summary>
        public object? Copy(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case string:
                    return value;
                case SceneObject o:
                    return Objects.TryGetValue(o, out var oc) ? oc : o;
                case Transform t:
                    return Objects.TryGetValue(t.SceneObject, out var tc) ? tc.Transform : t;
                case Component c:
                    return Components.TryGetValue(c, out var cc) ? cc : c;
                case Delegate:
                    return null;
            }

            var type = value.GetType();
            if (type.IsValueType) return value;
            if (_records.TryGetValue(value, out var done)) return done;

            if (value is Array array)
            {
                var element = type.GetElementType()!;
                var copy = Array.CreateInstance(element, array.Length);
                _records.Add(value, copy);
                if (element.IsValueType) Array.Copy(array, copy, array.Length);
                else for (var i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i)), i);
                return copy;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                _records.Add(value, copy);
                foreach (var item in source) copy.Add(Copy(item));
                return copy;
            }

            if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsAbstract)
            {
                var plan = PlanFor(type);
                var copy = plan.CreateRecord();
                _records.Add(value, copy);
                plan.Copy(value, copy, this);
                return copy;
            }

            return value;
        }
    }

    /// <summary>Creation and field copying for one type, compiled once.</summary>
    private sealed class CopyPlan
    {
        private readonly Func<object> _create;
        private readonly Action<object, object, CloneContext> _copy;

        public CopyPlan(Type type)
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied.");
            _create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
            _copy = BuildCopy(type);
        }

        public Component Create() => (Component)_create();
        public object CreateRecord() => _create();
        public void Copy(object source, object target, CloneContext context) => _copy(source, target, context);

        private static Action<object, object, CloneContext> BuildCopy(Type type)
        {
            var src = Expression.Parameter(typeof(object), "src");
            var dst = Expression.Parameter(typeof(object), "dst");
            var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
            var s = Expression.Variable(type, "s");
            var d = Expression.Variable(type, "d");
            var body = new List<Expression>
            {
                Expression.Assign(s, Expression.Convert(src, type)),
                Expression.Assign(d, Expression.Convert(dst, type)),
            };
            var copyMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.Copy))!;
            var setValue = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), new[] { typeof(object), typeof(object) })!;

            foreach (var field in FieldsOf(type))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                // Runtime state of the original (physics bodies and the like): the copy starts without it.
                if (field.IsDefined(typeof(NotClonedAttribute), inherit: false)) continue;
                Expression read = Expression.Field(s, field);
                Expression value = IsPlainValue(field.FieldType)
                    ? read
                    : Expression.Convert(Expression.Call(ctx, copyMethod, Expression.Convert(read, typeof(object))), field.FieldType);
                if (field.IsInitOnly)
                {
                    // Read-only fields cannot be assigned by an expression; fall back to reflection for them.
                    body.Add(Expression.Call(Expression.Constant(field), setValue, d, Expression.Convert(value, typeof(object))));
                }
                else
                {
                    body.Add(Expression.Assign(Expression.Field(d, field), value));
                }
            }
            return Expression.Lambda<Action<object, object, CloneContext>>(Expression.Block(new[] { s, d }, body), src, dst, ctx).Compile();
        }

        private static bool IsPlainValue(Type t) =>
            t == typeof(string) || (t.IsValueType && !ContainsReferences(t));

        private static bool ContainsReferences(Type t) =>
            !t.IsPrimitive && !t.IsEnum && t.Namespace != "System.Numerics" && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => !f.FieldType.IsValueType || ContainsReferences(f.FieldType));

        private static IEnumerable<FieldInfo> FieldsOf(Type type)
        {
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    yield return f;
                }
            }
        }
    }
}
