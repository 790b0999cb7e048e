/*
 * Turns a Roslyn class symbol into the TypeModel that a copy and injection plan is generated from.
 * ForDeclared serves class declarations and may return several models, while ForBound serves types
 * bound by constructor and returns one or null. Both turn away types that IsPlannable rejects and
 * then go through Read, which gathers fields, moments, the Construct signature and the
 * constructor, and asks Placement where the plan must be written. Only Read called from ForBound
 * looks for a constructor, so a class seen both ways has to be joined through TypeModel.Merge. The
 * models hold names, flags and text positions instead of symbols, and nothing is kept between
 * calls.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Towline.Generators;

/// <summary>Reads what a plan needs from a class's symbol: its fields, moments, Construct and constructor.</summary>
internal static class TypeReader
{
    /// <summary>
    /// These names are compared with the display text of symbols, so they must follow the engine's
    /// types exactly; after a rename there the comparisons here would just stop matching, with no
    /// compile error.
    /// </summary>
    private const string ComponentName = "Towline.Engine.Scene.Component";
    private const string SceneObjectName = "Towline.Engine.Scene.SceneObject";
    private const string TransformName = "Towline.Engine.Scene.Transform";
    private const string NotClonedName = "Towline.Engine.Scene.NotClonedAttribute";
    private const string ConstructName = "Construct";

    /// <summary>
    /// The flags are combined with OR, so each needs a bit of its own: a component overriding
    /// OnFrame and OnPhysicsStep gets 1 | 4 = 5.
    /// </summary>
    private static readonly (string Name, int Flag)[] RecurringMoments =
    {
        ("OnFrame", 1),
        ("OnLateFrame", 2),
        ("OnPhysicsStep", 4),
    };

    // global::-qualified names without nullable marks: the generated code compiles with nullable off.
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    /// <summary>
    /// The plans a class declaration calls for: its own if it is a component, a [Serializable] record or
    /// has a Construct method, and those of its bases in the same assembly that copying walks through.
    /// </summary>
    public static ImmutableArray<TypeModel> ForDeclared(INamedTypeSymbol type)
    {
        if (!IsPlannable(type)) return ImmutableArray<TypeModel>.Empty;
        // Only the Serializable mark is tested, so a plain class carrying it is copied just like a
        // record.
        var isCopied = IsComponent(type) || type.IsSerializable;
        // FindConstruct also searches the bases, so a class that merely inherits a Construct still
        // gets a plan.
        if (!isCopied && FindConstruct(type) is null) return ImmutableArray<TypeModel>.Empty;
        var models = ImmutableArray.CreateBuilder<TypeModel>();
        models.Add(Read(type, isCopied, withConstructor: false));
        if (!isCopied) return models.ToImmutable();
        // Read lists only the fields a class declares itself, so unmarked bases need models of
        // their own. For a serializable B over a plain A this yields B, then A, and ends at
        // object, which belongs to another assembly.
        for (var b = type.BaseType; b is not null && SymbolEqualityComparer.Default.Equals(b.ContainingAssembly, type.ContainingAssembly); b = b.BaseType)
        {
            // A base that is a component or serializable qualifies by itself, so a call for that
            // base covers it and whatever lies above it. A component's direct base is either
            // Component or another component, so for components the walk ends here at once.
            if (b.ToDisplayString() == ComponentName || IsComponent(b) || b.IsSerializable || !IsPlannable(b)) break;
            models.Add(Read(b, isCopied: true, withConstructor: false));
        }
        return models.ToImmutable();
    }

    /// <summary>The plan of a type bound by its constructor.</summary>
    public static TypeModel? ForBound(INamedTypeSymbol type) =>
        IsPlannable(type) ? Read(type, IsComponent(type) || type.IsSerializable, withConstructor: true) : null;

    private static bool IsPlannable(INamedTypeSymbol type) =>
        type.TypeKind == TypeKind.Class && !type.IsStatic && !IsGeneric(type) && type.ToDisplayString() != ComponentName;

    /// <summary>
    /// A class nested in a generic one depends on the outer type parameters even when it has none
    /// itself, hence the walk outwards.
    /// </summary>
    private static bool IsGeneric(INamedTypeSymbol type)
    {
        for (var t = type; t is not null; t = t.ContainingType)
        {
            if (t.TypeParameters.Length > 0) return true;
        }
        return false;
    }

    /// <summary>
    /// The search starts at the base, so Component itself gives false; callers that want it
    /// included compare its name as well.
    /// </summary>
    private static bool IsComponent(ITypeSymbol type)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType)
        {
            if (b.ToDisplayString() == ComponentName) return true;
        }
        return false;
    }

    private static TypeModel Read(INamedTypeSymbol type, bool isCopied, bool withConstructor)
    {
        var diagnostics = new List<DiagnosticInfo>();
        var (containers, ns, insideSelf) = Placement(type, diagnostics);
        var fields = new List<FieldModel>();
        var lists = new List<string>();
        if (isCopied)
        {
            // GetMembers leaves out inherited members but includes the hidden backing fields of
            // auto-properties, so those are copied too.
            foreach (var member in type.GetMembers())
            {
                if (member is not IFieldSymbol { IsStatic: false, IsConst: false, IsFixedSizeBuffer: false } field) continue;
                // Delegates must be dropped before KindOf runs, which would class them as Copy
                // like any other reference type.
                if (IsDelegate(field.Type) || HasAttribute(field, NotClonedName)) continue;
                var kind = KindOf(field.Type);
                // The pattern binds before the &&, so OwnBuffer is true only for an array or list
                // that also has a fresh initialiser.
                fields.Add(new FieldModel(field.Name, Name(field.Type), kind, kind is FieldKind.CopyArray or FieldKind.CopyList && MadeNewForEach(field)));
                CollectLists(field.Type, lists);
            }
        }

        Signature? construct = null;
        string? fault = null;
        if (FindConstruct(type) is { } found)
        {
            // Several candidates leave the signature null and set the fault instead; with no
            // Construct at all, both stay null.
            if (found.Count > 1) fault = $"{type.Name} has more than one Construct method; injection needs exactly one.";
            else construct = SignatureOf(found.Method);
        }

        // CanCreate accepts a parameterless constructor of any accessibility, the implicit one
        // included. Moments stay 0 for anything but a component, and an element type met in
        // several fields is listed once.
        return new TypeModel(
            FullName: Name(type),
            PlanName: PlanName(type, containers.Length > 0),
            IsInsideSelf: insideSelf,
            Containers: EquatableArray.From(containers),
            Namespace: ns,
            IsCopied: isCopied,
            IsRecord: type.IsSerializable,
            CanCreate: isCopied && !type.IsAbstract && type.InstanceConstructors.Any(c => c.Parameters.Length == 0),
            Fields: EquatableArray.From(fields),
            Moments: IsComponent(type) ? MomentsOf(type) : 0,
            ListElementTypes: EquatableArray.From(lists.Distinct()),
            Construct: construct,
            ConstructFault: fault,
            Constructor: withConstructor && !type.IsAbstract ? WidestPublicConstructor(type) : null,
            Diagnostics: EquatableArray.From(diagnostics));
    }

    /// <summary>
    /// Where the plan is written: beside the class when code outside it may name the class and its fields'
    /// types; otherwise inside the class that holds it, or inside the class itself when a field's type is
    /// its own private type (a holder must be partial for that).
    /// </summary>
    private static (ImmutableArray<string> Containers, string? Namespace, bool InsideSelf) Placement(INamedTypeSymbol type, List<DiagnosticInfo> diagnostics)
    {
        var fieldTypes = type.GetMembers().OfType<IFieldSymbol>().Where(f => !f.IsStatic).Select(f => f.Type).ToList();
        if (IsNameableWithin(type, null) && fieldTypes.All(f => IsNameableWithin(f, null))) return (ImmutableArray<string>.Empty, null, false);
        // A private Inner holding only an int is planned inside its Outer. Give Inner a field of
        // its own private enum and Outer can no longer name that type, so the plan moves into
        // Inner. A top-level class has no holder, so it can only go inside itself.
        var insideSelf = type.ContainingType is not { } holderOfType || !fieldTypes.All(f => IsNameableWithin(f, holderOfType));
        var chain = new List<INamedTypeSymbol>();
        // Inserting at the front puts the outermost type first, the order in which the nested
        // declarations have to be opened.
        for (var t = insideSelf ? type : type.ContainingType; t is not null; t = t.ContainingType) chain.Insert(0, t);
        var containers = ImmutableArray.CreateBuilder<string>();
        foreach (var holder in chain)
        {
            // Looking at one declaration is enough, since C# demands partial on all of them once a
            // type has several. A holder without source syntax is reported as well. Neither
            // diagnostic stops the placement from being returned.
            var declaration = holder.DeclaringSyntaxReferences.FirstOrDefault()?.GetSyntax() as Microsoft.CodeAnalysis.CSharp.Syntax.TypeDeclarationSyntax;
            if (declaration?.Modifiers.Any(m => m.ValueText == "partial") != true)
            {
                diagnostics.Add(DiagnosticInfo.At("TL0001", $"'{holder.Name}' must be partial: the copy and injection plan of '{type.Name}' is written inside it", holder.Locations.FirstOrDefault()));
            }
            if (!IsNameableWithin(holder, null))
            {
                diagnostics.Add(DiagnosticInfo.At("TL0002", $"'{holder.Name}' must be internal or public: the plan of '{type.Name}' is registered from inside it", holder.Locations.FirstOrDefault()));
            }
            var keyword = holder.IsRecord ? "record" : holder.TypeKind == TypeKind.Struct ? "struct" : "class";
            containers.Add($"partial {keyword} {holder.Name}");
        }
        // All parts of a partial type must share a namespace, so it is passed along here; null
        // stands for the global namespace.
        var ns = type.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() : null;
        return (containers.ToImmutable(), ns, insideSelf);
    }

    /// <summary>Whether code inside <paramref name="holder"/> (null: at namespace level) may name the type and the types it is made of.</summary>
    private static bool IsNameableWithin(ITypeSymbol type, INamedTypeSymbol? holder) => type switch
    {
        IArrayTypeSymbol array => IsNameableWithin(array.ElementType, holder),
        IPointerTypeSymbol pointer => IsNameableWithin(pointer.PointedAtType, holder),
        INamedTypeSymbol named => IsNamedTypeNameableWithin(named, holder) && named.TypeArguments.All(a => IsNameableWithin(a, holder)),
        _ => true,
    };

    private static bool IsNamedTypeNameableWithin(INamedTypeSymbol type, INamedTypeSymbol? holder)
    {
        // Each enclosing level has to be reachable too: a public class inside a private one cannot
        // be named from outside.
        for (var t = type; t is not null; t = t.ContainingType)
        {
            if (t.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal) continue;
            // A private type may be named from inside the type that holds it.
            if (holder is null || !Encloses(t.ContainingType, holder)) return false;
        }
        return true;
    }

    /// <summary>
    /// A type counts as enclosing itself, so code directly inside the holder may name the holder's
    /// private types.
    /// </summary>
    private static bool Encloses(INamedTypeSymbol? outer, INamedTypeSymbol inner)
    {
        for (var t = inner; t is not null; t = t.ContainingType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, outer)) return true;
        }
        return false;
    }

    private static string PlanName(INamedTypeSymbol type, bool nested)
    {
        // Inside a container the short name will do. At namespace level the full name is flattened
        // to keep namespaces apart: Game.Enemy becomes Game_EnemyPlan.
        if (nested) return type.Name + "Plan";
        var name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", "");
        return new string(name.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray()) + "Plan";
    }

    private static string Name(ITypeSymbol type) => type.ToDisplayString(TypeFormat);

    /// <summary>
    /// Delegate and MulticastDelegate are themselves classes by TypeKind, so they need the separate
    /// test.
    /// </summary>
    private static bool IsDelegate(ITypeSymbol type) =>
        type.TypeKind == TypeKind.Delegate || type.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate;

    private static bool HasAttribute(ISymbol symbol, string attributeName) =>
        symbol.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == attributeName);

    /// <summary>
    /// The order of tests matters: components are picked out before the general fallback. Structs
    /// are Plain even when they hold references. An int[][] has rank 1 and is a CopyArray, while an
    /// int[,] falls through to Copy.
    /// </summary>
    private static FieldKind KindOf(ITypeSymbol type)
    {
        if (type.IsValueType || type.SpecialType == SpecialType.System_String || type.TypeKind == TypeKind.Pointer) return FieldKind.Plain;
        if (type.TypeKind == TypeKind.TypeParameter) return FieldKind.Copy;
        var name = type.ToDisplayString();
        if (name == SceneObjectName || name == TransformName || name == ComponentName || IsComponent(type)) return FieldKind.Remap;
        if (type is IArrayTypeSymbol { Rank: 1 }) return FieldKind.CopyArray;
        if (IsList(type)) return FieldKind.CopyList;
        return FieldKind.Copy;
    }

    /// <summary>
    /// The field's initialiser is a <c>new</c> expression, so each instance has a buffer of its own (not a shared
    /// one such as <c>Array.Empty</c>, which a copy must never write into).
    /// </summary>
    private static bool MadeNewForEach(IFieldSymbol field) =>
        field.DeclaringSyntaxReferences.Length == 1
        && field.DeclaringSyntaxReferences[0].GetSyntax() is VariableDeclaratorSyntax
        {
            // Covers new int[4], new[] { 1, 2 }, new List<int>() and new(). Any other initialiser,
            // such as a method call or bare braces, counts as not the instance's own.
            Initializer.Value: ArrayCreationExpressionSyntax or ImplicitArrayCreationExpressionSyntax or ObjectCreationExpressionSyntax or ImplicitObjectCreationExpressionSyntax,
        };

    /// <summary>
    /// Matches List&lt;T&gt; exactly; a class derived from it is not a list here.
    /// </summary>
    private static bool IsList(ITypeSymbol type) =>
        type is INamedTypeSymbol { IsGenericType: true } named && named.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>";

    /// <summary>Every list type a field's type names (a list of lists, an array of lists), so one held loosely can be copied.</summary>
    private static void CollectLists(ITypeSymbol type, List<string> lists)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                CollectLists(array.ElementType, lists);
                break;
            case INamedTypeSymbol { IsGenericType: true } named:
                // The element type is recorded, not the list: List<List<int>> adds List<int> and
                // then, through the recursion below, int. A Dictionary<string, List<float>> adds
                // only float.
                if (IsList(named)) lists.Add(Name(named.TypeArguments[0]));
                foreach (var argument in named.TypeArguments) CollectLists(argument, lists);
                break;
        }
    }

    private static int MomentsOf(INamedTypeSymbol type)
    {
        var moments = 0;
        // Overrides inherited from intermediate bases count as well, so the flags describe the
        // whole chain below Component.
        for (var t = type; t is not null && t.ToDisplayString() != ComponentName; t = t.BaseType)
        {
            foreach (var (name, flag) in RecurringMoments)
            {
                if (t.GetMembers(name).Any(m => m is IMethodSymbol { IsOverride: true, Parameters.Length: 0 })) moments |= flag;
            }
        }
        return moments;
    }

    /// <summary>The public Construct the container calls: the most derived class's, and how many that class declares.</summary>
    private static (IMethodSymbol Method, int Count)? FindConstruct(INamedTypeSymbol type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var methods = t.GetMembers(ConstructName).OfType<IMethodSymbol>()
                .Where(m => m is { MethodKind: MethodKind.Ordinary, IsStatic: false, IsGenericMethod: false, DeclaredAccessibility: Accessibility.Public })
                .ToList();
            // The nearest class declaring a public Construct hides those of its bases, so one in
            // the derived class and one in its base give a count of 1, not 2.
            if (methods.Count > 0) return (methods[0], methods.Count);
        }
        return null;
    }

    private static Signature? WidestPublicConstructor(INamedTypeSymbol type)
    {
        IMethodSymbol? best = null;
        foreach (var ctor in type.InstanceConstructors)
        {
            if (ctor.DeclaredAccessibility != Accessibility.Public) continue;
            // The strict comparison keeps the first of equally long constructors. With no public
            // constructor the result is null.
            if (best is null || ctor.Parameters.Length > best.Parameters.Length) best = ctor;
        }
        return best is null ? null : SignatureOf(best);
    }

    /// <summary>
    /// Parameter order is kept. A method without parameters gives a signature with an empty list,
    /// which is distinct from the null that means no method.
    /// </summary>
    private static Signature SignatureOf(IMethodSymbol method) => new(EquatableArray.From(method.Parameters.Select(p => Name(p.Type))));
}
